using System.Globalization;
using BlueSiren.Platform;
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
        if (SpeedValue != null) SpeedValue.Value = car.Speed.ToString(CultureInfo.InvariantCulture);
        if (HandlingValue != null) HandlingValue.Value = car.Handling.ToString(CultureInfo.InvariantCulture);
        if (AccelerationValue != null) AccelerationValue.Value = car.Acceleration.ToString(CultureInfo.InvariantCulture);
    }
}
