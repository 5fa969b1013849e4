using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Writes the shown car's name, description and rating numbers, and shows the padlock badge while it is not
/// owned. It follows the car selection by watching which display model is active.
/// </summary>
public sealed class CarCaption : Component
{
    public Vexlo_PlayerSelection? Selection;
    public Text? Name;
    public Text? Counter;
    public Text? SpeedValue, HandlingValue, AccelerationValue;
    public SceneObject? LockedBadge;

    private int shownCar = -1;
    private int shownLocked = -1;

    protected override void OnLateUpdate()
    {
        if (Selection == null) return;
        var cars = Selection.Players;
        int shown = -1;
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].PlayerObject is { ActiveSelf: true }) { shown = i; break; }
        if (shown < 0) return;
        var car = cars[shown];
        int locked = car.Locked ? 1 : 0;
        if (shown == shownCar && locked == shownLocked) return;
        shownLocked = locked;
        LockedBadge?.SetActive(car.Locked);
        if (shown == shownCar) return;
        shownCar = shown;
        if (Name != null) Name.Value = car.Name;
        if (Selection.Selection_UI.InfoText != null) Selection.Selection_UI.InfoText.Value = car.Info;
        if (Counter != null) Counter.Value = (shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + cars.Length.ToString(CultureInfo.InvariantCulture);
        // The numbers the car drives by, beside the bars of its ratings.
        float top = CarController.RatedTopSpeed(car.Speed / 100f);
        if (SpeedValue != null) SpeedValue.Value = TopSpeedText(top);
        if (HandlingValue != null) HandlingValue.Value = TurningText(CarController.RatedHandling(car.Handling / 100f));
        if (AccelerationValue != null) AccelerationValue.Value = SprintText(top, CarController.RatedAcceleration(car.Acceleration / 100f));
    }

    /// <summary>Top speed as the garage shows it, such as "104 km/h".</summary>
    public static string TopSpeedText(float metresPerSecond) => MathF.Round(metresPerSecond * 3.6f).ToString(CultureInfo.InvariantCulture) + " km/h";

    /// <summary>The 0-100 km/h time as the garage shows it, such as "2.9 s".</summary>
    public static string SprintText(float topSpeed, float acceleration)
    {
        float t = CarController.ZeroTo100Seconds(topSpeed, acceleration);
        return float.IsInfinity(t) ? "-" : t.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The turning circle as the garage shows it, such as "7.4 m".</summary>
    public static string TurningText(float handling) => CarController.TurningCircle(handling).ToString("0.0", CultureInfo.InvariantCulture) + " m";
}
