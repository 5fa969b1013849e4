using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The privacy dialog of the first start: once the player accepts, later starts pass straight on to the
/// splash scene. The dialog panel is the first child of this component's object.
/// </summary>
public sealed class ConsentScript : Component
{
    public const string ConsentKey = "IsFirsttime";

    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public string SplashScreen = "SplashScreen";

    private SceneObject? dialog;

    protected override void OnStart()
    {
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        if (World.Preferences.GetInt(ConsentKey, 0) != 0)
        {
            No();
            return;
        }
        dialog?.SetActive(true);
    }

    public void Yes()
    {
        World.Preferences.SetInt(ConsentKey, 1);
        dialog?.SetActive(false);
        World.Scenes.Load(SplashScreen);
    }

    /// <summary>Goes on without storing an answer, so the dialog asks again at the next start.</summary>
    public void No()
    {
        dialog?.SetActive(false);
        World.Scenes.Load(SplashScreen);
    }

    public void openPrivacyPolicy() => World.Links.Open(PrivacyPolicyLink);

    public void openTermPolicy() => World.Links.Open(TermConditionsLink);
}
