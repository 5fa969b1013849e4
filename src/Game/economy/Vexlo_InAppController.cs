using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The catalogue of purchase identifiers. One instance lives for the whole run: the first one is kept across
/// scene loads, and any later copy (the main menu loaded again) removes itself before it starts.
/// </summary>
public sealed class Vexlo_InAppController : Component
{
    /// <summary>The single live instance; none until the first one woke.</summary>
    public static Vexlo_InAppController? Instance
    {
        get => World.Current?.FindShared<Vexlo_InAppController>();
        private set => World.Active.SetShared(value);
    }

#pragma warning disable CS0414 // cleared at set-up for the store's product request, which nothing reads yet
    private bool m_productRequestFinished;
#pragma warning restore CS0414

    public string RemoveAdsIdentifier = "";
    public StoreItem[] StoreItems = [];

    protected override void OnAwake()
    {
        if (Instance is { IsDestroyed: false, SceneObject.IsDestroying: false } && Instance != this)
        {
            // Disabled first, so that the copy never starts during the frame its destruction waits for.
            Enabled = false;
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        m_productRequestFinished = false;
    }

    /// <summary>A coin pack of the catalogue.</summary>
    public sealed class StoreItem
    {
        public string ItemIdentifier = "";
        public int CoinsAmount;
    }
}
