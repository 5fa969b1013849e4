using System.Numerics;
using BlueSiren.Game;

namespace BlueSiren.Tests.Bot;

/// <summary>The officer's way on foot round fixed scenery, on a small yard of boxes.</summary>
public sealed class FootPathsTests
{
    // A wall across the yard (z from -10 to 6), nearer its south end for the walk across, two stacks of containers side by side with a slit
    // between them too narrow for a man, a kerb-high step and an awning he walks under.
    private static readonly (Vector3 Center, Vector3 Size)[] Yard =
    [
        (new Vector3(0f, 1.5f, -2f), new Vector3(1f, 3f, 16f)),
        (new Vector3(6f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f)),
        (new Vector3(8.7f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f)),
        (new Vector3(-3f, 0.15f, 0f), new Vector3(2f, 0.3f, 2f)),
        (new Vector3(-3f, 3f, 5f), new Vector3(2f, 0.2f, 2f)),
    ];

    private static float Length(FootPaths grid, int[] path, int count, Vector3 from)
    {
        float length = 0f;
        var at = from;
        for (int i = 0; i < count; i++)
        {
            var next = grid.Middle(path[i]);
            length += Vector2.Distance(new(at.X, at.Z), new(next.X, next.Z));
            at = next;
        }
        return length;
    }

    [Fact]
    public void The_way_goes_round_the_nearer_end_of_a_wall_and_never_nearer_a_wall_than_the_clearance()
    {
        var grid = new FootPaths(Yard);
        var from = new Vector3(-3f, 0f, -4f);
        var to = new Vector3(3f, 0f, -4f);
        Assert.False(grid.Clear(from, to));
        var path = new int[2048];
        int n = grid.Find(from, to, path);
        Assert.True(n > 0);
        // Down past its end at z = -10 and back up: well over the 6 m straight across, and not by the far end.
        float length = Length(grid, path, n, from);
        Assert.True(length > 14f && length < 19f, $"the way is {length:0.0} m");
        for (int i = 0; i < n; i++)
        {
            var c = grid.Middle(path[i]);
            Assert.False(grid.IsBlocked(path[i]));
            Assert.True(MathF.Abs(c.X) > 0.5f + grid.Clearance || c.Z < -10f - grid.Clearance, $"cell {c} is within the clearance of the wall");
        }
    }

    [Fact]
    public void A_slit_between_two_stacks_is_no_way_through_and_low_steps_and_awnings_are_no_walls()
    {
        var grid = new FootPaths(Yard);
        Assert.False(grid.IsFree(new Vector3(7.35f, 0f, 0f)));
        Assert.False(grid.Clear(new Vector3(7.35f, 0f, -5f), new Vector3(7.35f, 0f, 5f)));
        Assert.True(grid.Clear(new Vector3(-4.2f, 0f, 0f), new Vector3(-1.5f, 0f, 0f)));
        Assert.True(grid.Clear(new Vector3(-4.2f, 0f, 5f), new Vector3(-1.5f, 0f, 5f)));
    }

    [Fact]
    public void A_man_pressed_against_a_wall_may_step_away_from_it_and_a_goal_in_the_clearance_is_reached_beside_it()
    {
        var grid = new FootPaths(Yard);
        var pressed = new Vector3(-0.7f, 0f, -4f);
        Assert.False(grid.IsFree(pressed));
        Assert.True(grid.Clear(pressed, new Vector3(-4f, 0f, -4f)));
        Assert.False(grid.Clear(new Vector3(-4f, 0f, -4f), pressed));
        var path = new int[2048];
        int n = grid.Find(new Vector3(-4f, 0f, 8f), pressed, path);
        Assert.True(n > 0);
        Assert.InRange(Vector3.Distance(grid.Middle(path[n - 1]), pressed with { Y = 0f }), 0f, 1f);
    }
}
