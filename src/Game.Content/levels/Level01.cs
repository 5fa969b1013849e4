using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 1, "First Shift": its plan and its actors.</summary>
public static class Level01
{
    public static readonly LevelPlan Plan = new()
    {
        Title = "First Shift",
        Objectives = [new("Listen to Sergeant Hale's briefing and answer each message")],
        Minutes = 5,
        Tutorial =
        [
            "Welcome to the Bayview Police Department, officer. Sergeant Hale here - I'll ride along on your first shift.",
            "On foot, {MoveForward} {MoveLeft} {MoveBack} {MoveRight} walk you about and the mouse looks around; {Jump} jumps. Go on, try it while we talk.",
            "{FireBullets} or the left mouse button throws punches and kicks. {AttackType} switches between fists, gun and sword, and {Special} lets loose a special move once its button has filled.",
            "With the gun out, {ShootingMode} or the right mouse button raises it to aim. Put the crosshair on a suspect - it turns red - and fire.",
            "Your patrol car is parked beside you. Walk up to it and press {GetOut} to get in, and {GetOut} again to get out. {Siren} sounds the siren.",
            "At the wheel, ram a getaway car until it is wrecked, then drive into the arrest point. The line at the top tells you what to do next; the beacons show where.",
            "Some jobs run against the clock: when the timer turns red, fifteen seconds are left. {Pause} pauses at any time. Now go and keep these streets safe.",
        ],
        OfficerStart = new(new Vector3(-37, 0, -24), 0),
        CarStart = new(new Vector3(-43.5f, 0, -24), 180),
        Traffic = new() { Cars = 4, Parked = 8, Walkers = 12 },
    };
}
