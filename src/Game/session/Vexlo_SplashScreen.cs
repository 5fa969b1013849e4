using System.Collections;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;

namespace BlueSiren.Game;

/// <summary>The splash screen: makes sure the session is initialised, starts the ad service, waits, moves on.</summary>
public sealed class Vexlo_SplashScreen : Component
{
    public Scenes NextScene;
    public float WaitTime;

    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        if (!GameManager.Instance.Initialized) GameManager.InitializeGame();
        // Consent is always given to the service; the dialog's answer does not change it.
        AdMediationService.Find(World)?.Initialize(true);
        StartSequence(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return Wait.Seconds(WaitTime);
        World.Scenes.Load(NextScene.ToString());
    }
}
