/*
 * Defines the tutorial level as one static plan, with start places and traffic.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 1, "First Shift": its plan and its actors.</summary>
public static class Level01
{
    /// <summary>
    /// Officer and car start 6.5 m apart on either side of the centre line x = -40, both within the
    /// 6 m half-width of the road. Timed stays false, so the five minutes cannot lose the level.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "First Shift",
        Objectives = [new("Listen to Sergeant Hale's briefing and answer each message")],
        Minutes = 5,
        Tutorial =
        [
            "Welcome to the Bayview Police Department, officer. Sergeant Hale here - I'll ride along on your first shift.",
            "The line at the top of the screen always tells you your current objective. Beacons on the map show where to go.",
            "Some missions run against the clock. When the timer turns red, you have fifteen seconds left.",
            "Press Esc or P any time to pause. That's all for now - go and keep these streets safe.",
        ],
        OfficerStart = new(new Vector3(-37, 0, -24), 0),
        CarStart = new(new Vector3(-43.5f, 0, -24), 180),
        Traffic = new() { Cars = 4, Parked = 8, Walkers = 12 },
    };
}
