/*
 * Holds the level list as static data: one array of LevelPlan records, built once when the class
 * is initialised. A plan gives its goals in playing order, a time allowance, the reward tiers and
 * the props to set out. Timing and rewards are chosen together: the six timed plans take
 * TimedTiers, three untimed ones take UntimedTiers, and the opening tutorial has no tiers. The two
 * tier arrays are shared by reference, so a change to either reaches the levels that use it.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>
/// The ten levels of the game, in order. Streets of the city run every 40 m along both axes, from −120 to 120;
/// markers sit on them. Timed levels pay their best tier for finishing with much of the clock left.
/// </summary>
public static class Levels
{
    /// <summary>
    /// The ranges are inclusive and meet without overlap, so a whole percentage from 0 to 100 falls
    /// in exactly one tier. In "Joyride" the limit is 2 minutes, or 120 s: 84 s left is 70 per cent
    /// and pays 300 coins plus 1 of the other reward, 60 s left is 50 per cent and pays 150, and 12
    /// s left is 10 per cent and pays 50. When one bound moves, its neighbour must move too, or a
    /// percentage would match two tiers or none.
    /// </summary>
    private static readonly RewardTier[] TimedTiers = [new(70, 100, 300, 1), new(40, 69, 150), new(0, 39, 50)];
    /// <summary>
    /// With no clock to beat there is a single tier, matched at exactly 100 per cent: 100 coins
    /// and, since Other defaults to 0, nothing else.
    /// </summary>
    private static readonly RewardTier[] UntimedTiers = [new(100, 100, 100)];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array must stay below
    /// the two tier arrays; above them, its plans would take null for Rewards. Position is the
    /// level order, counted from zero: "First Shift" is at index 0 and "Kingpin" at index 9.
    /// Markers need only one coordinate on a street: (-60, 40) in "Corner Store" lies on the street
    /// z = 40, halfway between the crossings at x = -80 and x = -40.
    /// </summary>
    public static readonly LevelPlan[] All =
    [
        new LevelPlan
        {
            // The tutorial counts as one objective, so the four messages stand behind a single
            // goal, which has no marker because there is nowhere to drive. Timed is left false, so
            // the five minutes are not a limit that loses the level, and Rewards keeps its empty
            // default, so finishing pays nothing.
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
        },
        new LevelPlan
        {
            Title = "Joyride",
            Objectives =
            [
                new("Chase the stolen hatchback down Harbor Road and ram it until it is wrecked", new Vector3(40, 0, 0)),
                new("Drive to the arrest point at the harbour gate", new Vector3(80, 0, -40)),
            ],
            Timed = true, Minutes = 2,
            Rewards = TimedTiers,
            Props = [new(PropKind.Cone, new Vector3(36, 0, 8)), new(PropKind.Cone, new Vector3(44, 0, 8))],
        },
        new LevelPlan
        {
            Title = "Corner Store",
            Objectives =
            [
                new("Take down the robber outside the corner store", new Vector3(-40, 0, 40)),
                new("Take down his partner hiding in the alley", new Vector3(-60, 0, 40)),
                new("Drive to the arrest point on Fifth Street", new Vector3(-40, 0, 80)),
            ],
            Minutes = 6,
            Rewards = UntimedTiers,
            Props = [new(PropKind.Roadblock, new Vector3(-40, 0, 20), 90)],
        },
        new LevelPlan
        {
            Title = "Rush Hour",
            Objectives =
            [
                new("Stop the speeding sedan on Central Avenue", new Vector3(0, 0, 40)),
                new("Stop its partner before it reaches the tunnel", new Vector3(0, 0, 120)),
                new("Report to the arrest point at Central Station", new Vector3(40, 0, 80)),
            ],
            Timed = true, Minutes = 3, Seconds = 30,
            Rewards = TimedTiers,
            Props = [new(PropKind.Roadblock, new Vector3(0, 0, 100)), new(PropKind.Cone, new Vector3(-4, 0, 96)), new(PropKind.Cone, new Vector3(4, 0, 96))],
        },
        new LevelPlan
        {
            Title = "Dockside Deal",
            Objectives =
            [
                new("Take down the lookout on Pier 2", new Vector3(80, 0, 40)),
                new("Take down the dealer by the containers", new Vector3(120, 0, 40)),
                new("Take down the muscle guarding the crates", new Vector3(120, 0, 0)),
                new("Drive to the arrest point at the pier gate", new Vector3(80, 0, 0)),
            ],
            Minutes = 8,
            Rewards = UntimedTiers,
            Props = [new(PropKind.Barrel, new Vector3(116, 0, 36)), new(PropKind.Barrel, new Vector3(118, 0, 44))],
        },
        new LevelPlan
        {
            Title = "Bank Job",
            Objectives =
            [
                new("Wreck the getaway car before it leaves the bank", new Vector3(-80, 0, -40)),
                new("Take down the robber escaping on foot", new Vector3(-80, 0, -80)),
                new("Take down the lookout on the bank's corner", new Vector3(-120, 0, -40)),
                new("Bring the loot to the arrest point at Precinct 9", new Vector3(-40, 0, -40)),
            ],
            Timed = true, Minutes = 4,
            Rewards = TimedTiers,
            Props = [new(PropKind.Roadblock, new Vector3(-80, 0, -20), 90), new(PropKind.Roadblock, new Vector3(-100, 0, -40))],
        },
        new LevelPlan
        {
            Title = "Night Patrol",
            Objectives =
            [
                new("Check the warehouse on Mill Street and take down the intruder", new Vector3(-80, 0, 80)),
                new("Wreck the van trying to leave the yard", new Vector3(-120, 0, 80)),
                new("Drive to the arrest point at the river bridge", new Vector3(-120, 0, 120)),
            ],
            Minutes = 7,
            Rewards = UntimedTiers,
            Props = [new(PropKind.Barrel, new Vector3(-84, 0, 84)), new(PropKind.Cone, new Vector3(-116, 0, 76))],
        },
        new LevelPlan
        {
            Title = "Convoy",
            Objectives =
            [
                new("Wreck the first truck of the smuggling convoy", new Vector3(40, 0, -80)),
                new("Wreck the second truck before it reaches the highway", new Vector3(80, 0, -80)),
                new("Wreck the escort car", new Vector3(120, 0, -80)),
            ],
            Timed = true, Minutes = 2, Seconds = 30,
            Rewards = TimedTiers,
            Props = [new(PropKind.Roadblock, new Vector3(120, 0, -100)), new(PropKind.Cone, new Vector3(116, 0, -96)), new(PropKind.Cone, new Vector3(124, 0, -96))],
        },
        new LevelPlan
        {
            Title = "Rooftop Gang",
            Objectives =
            [
                new("Take down the gang's first gunman on Elm Street", new Vector3(0, 0, -40)),
                new("Take down the second gunman behind the laundromat", new Vector3(-40, 0, -80)),
                new("Take down the gang's leader", new Vector3(0, 0, -120)),
                new("Drive to the arrest point at Precinct 9", new Vector3(-40, 0, -40)),
            ],
            Timed = true, Minutes = 5,
            Rewards = TimedTiers,
            Props = [new(PropKind.Barrel, new Vector3(-4, 0, -116)), new(PropKind.Roadblock, new Vector3(0, 0, -60))],
        },
        new LevelPlan
        {
            Title = "Kingpin",
            Objectives =
            [
                new("Wreck the kingpin's lead car on the waterfront", new Vector3(80, 0, 80)),
                new("Take down the bodyguard at the marina", new Vector3(120, 0, 120)),
                new("Take down the second bodyguard on the jetty", new Vector3(80, 0, 120)),
                new("Wreck the kingpin's limousine", new Vector3(40, 0, 120)),
                new("Bring the kingpin to the arrest point at City Hall", new Vector3(0, 0, 0)),
            ],
            Timed = true, Minutes = 6,
            Rewards = TimedTiers,
            Props = [new(PropKind.Roadblock, new Vector3(60, 0, 120)), new(PropKind.Roadblock, new Vector3(40, 0, 100), 90)],
        },
    ];
}
