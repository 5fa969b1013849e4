using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Keeps the driver's HUD current: the speed in km/h, the siren button lit while the siren sounds, and no get-out
/// button while there is nobody to get out.
/// </summary>
public sealed class DrivingDashboard : Component
{
    private const int MaxShown = 400;
    private static readonly string[] numbers = MakeNumbers();
    private int shown = -1;
    private bool lit;
    private CarController? car;
    private CarEnterExit? door;

    public GamePlayWork? Work { get; set; }
    public Image? SirenFace { get; set; }
    public Text? SpeedText { get; set; }
    public SceneObject? ExitButton { get; set; }

    /// <summary>The siren button's face while the siren sounds, and while it is quiet.</summary>
    public Color SirenLit { get; set; } = Color.Red;
    public Color SirenDark { get; set; } = Color.Gray;

    private static string[] MakeNumbers()
    {
        var texts = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    protected override void OnUpdate()
    {
        if (Work == null) return;
        if (car == null || car.SceneObject != Work.ChosenCar)
        {
            car = Work.ChosenCar?.GetComponent<CarController>();
            door = car?.GetComponent<CarEnterExit>();
        }
        if (ExitButton != null && ExitButton.ActiveSelf && door is { Player: null }) ExitButton.SetActive(false);
        int kmh = car == null ? 0 : Math.Clamp((int)MathF.Round(MathF.Abs(car.ForwardSpeed) * 3.6f), 0, MaxShown);
        if (kmh != shown && SpeedText != null)
        {
            shown = kmh;
            SpeedText.Value = numbers[kmh];
        }
        if (Work.soundOn != lit && SirenFace != null)
        {
            lit = Work.soundOn;
            SirenFace.Color = lit ? SirenLit : SirenDark;
        }
    }
}
