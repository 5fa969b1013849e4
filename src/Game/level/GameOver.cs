using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>A failure reason, shown in the failure dialog when its index is reported with the loss.</summary>
[Serializable]
public sealed class GameOver
{
    public Picture? Icon;
    public string Reason = "";
}
