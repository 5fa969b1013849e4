/*
 * Runs the physics of a headless world and checks ray casts, falling bodies, contacts, triggers,
 * impulses and repeatability. A test creates a host first, builds objects with the box helpers,
 * steps the host so that the simulation advances, then reads transforms, velocities or what a
 * listener component has collected. The helpers pass no world to the objects they make, yet the
 * host's world finds them, so the host has to exist before they are called. Sizes and positions
 * are chosen so that expected distances follow from simple sums.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests;

/// <summary>Counts the physics callbacks its object hears.</summary>
public sealed class PhysicsListener : Component
{
    public readonly List<string> Contacts = new();
    public readonly List<string> Triggers = new();
    public Contact LastContact;

    /// <summary>
    /// The lists grow by one name per callback, so a repeated report shows up as a duplicate; the
    /// contact itself is overwritten and holds just the latest one.
    /// </summary>
    protected override void OnContactBegin(Contact contact)
    {
        LastContact = contact;
        Contacts.Add(contact.OtherObject.Name);
    }

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other.SceneObject.Name);
}

public class PhysicsTests
{
    /// <summary>
    /// Position is the box's centre, so its faces lie half of the size away. Without a Rigidbody
    /// added by the caller the box serves as fixed scenery.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>
    /// Centred at -0.5 and 1 high, the ground has its top at y 0; a unit box therefore rests with
    /// its centre at 0.5.
    /// </summary>
    private static SceneObject Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    /// <summary>
    /// Near's face is at z 4.5 and Far's at 9.5, so reaches of 4 and 9 stop just short of them.
    /// Mask 1 &lt;&lt; 3 picks layer 3 and passes through Near on layer 2; no box is on layer 5.
    /// </summary>
    [Theory]
    // mask, max distance → name of the hit object or "" for none
    [InlineData(PhysicsWorld.AllLayers, 100f, "Near")]
    [InlineData(1 << 3, 100f, "Far")]
    [InlineData(PhysicsWorld.AllLayers, 4f, "")]
    [InlineData(1 << 3, 9f, "")]
    [InlineData(1 << 5, 100f, "")]
    public void Ray_casts_find_the_nearest_collider_on_the_masked_layers_within_reach(int mask, float reach, string expected)
    {
        using var host = new HeadlessHost();
        Box("Near", new Vector3(0, 0, 5), Vector3.One, layer: 2);
        Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: 3);
        // The trigger spans z 1 to 3, in front of both boxes and on Far's layer. A ray that
        // counted triggers would report it first in the rows that expect Near or Far.
        Box("Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 2), layer: 3, trigger: true);
        host.Step();

        bool hit = host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, reach, mask, out var result);

        Assert.Equal(expected != "", hit);
        if (!hit) return;
        Assert.Equal(expected, result.SceneObject.Name);
        // The ray starts at the origin and runs along Z, so the distance and the hit point's Z are
        // the same number: 5 - 0.5 = 4.5 for Near. The normal faces back at the ray, hence -1.
        float face = result.SceneObject.Transform.Position.Z - 0.5f;
        Assert.Equal(face, result.Distance, 3);
        Assert.Equal(face, result.Point.Z, 3);
        Assert.Equal(-1f, result.Normal.Z, 3);
    }

    [Fact]
    public void Ray_casts_skip_disabled_colliders_and_see_moved_ones()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        host.Step();
        // No step follows before the cast, so disabling has to take effect at once.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50, PhysicsWorld.AllLayers, out _));

        wall.GetComponent<BoxCollider>()!.Enabled = true;
        wall.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50, PhysicsWorld.AllLayers, out var hit));
        // The moved wall's centre is at 20 and its near face half a unit closer.
        Assert.Equal(19.5f, hit.Distance, 3);

        wall.Destroy();
        host.Step();
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_dynamic_box_falls_and_rests_on_the_ground_and_a_kinematic_one_stays_put()
    {
        using var host = new HeadlessHost();
        Ground();
        var falling = Box("Falling", new Vector3(0, 5, 0), Vector3.One);
        falling.AddComponent(new Rigidbody { Mass = 2 });
        // Three units to the side, so the falling box passes without touching it.
        var held = Box("Held", new Vector3(3, 5, 0), Vector3.One);
        var heldBody = held.AddComponent(new Rigidbody { IsKinematic = true });
        host.StepSeconds(3);

        Assert.InRange(falling.Transform.Position.Y, 0.45f, 0.55f);
        // Compared without tolerance: a kinematic body may not drift at all under gravity.
        Assert.Equal(new Vector3(3, 5, 0), held.Transform.Position);

        // Switched to kinematic mid-fall, a body stops where it is.
        heldBody.IsKinematic = false;
        host.StepSeconds(0.3f);
        heldBody.IsKinematic = true;
        float y = held.Transform.Position.Y;
        // Proves that the body did fall while dynamic; otherwise the standstill checked below
        // would mean nothing.
        Assert.True(y < 5f);
        host.StepSeconds(1);
        Assert.Equal(y, held.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, heldBody.Velocity);
    }

    [Fact]
    public void A_body_that_comes_into_play_later_or_again_falls_from_where_its_object_is_and_is_out_of_reach_meanwhile()
    {
        using var host = new HeadlessHost();
        SceneObject? box = null;
        Rigidbody? body = null;
        host.World.Scenes.Add("S", _ =>
        {
            Ground();
            box = Box("Arrives", new Vector3(0, 5, 0), Vector3.One);
            body = box.AddComponent(new Rigidbody());
            // Switched off while the scene is still being built, so the body has not taken part in
            // a single step when it is activated later.
            box.SetActive(false);
        });
        host.World.Scenes.LoadNow("S");
        host.StepSeconds(1);
        // The ray would cross the box's centre at (0, 5, 0), so a miss shows that the inactive
        // collider is out of the simulation.
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 5, -5), Vector3.UnitZ, 10, PhysicsWorld.AllLayers, out _));
        Assert.Equal(5f, box!.Transform.Position.Y);

        box.SetActive(true);
        host.StepSeconds(3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Put away and brought back somewhere else, it starts still from there.
        body!.Velocity = new Vector3(0, 3, 0);
        box.SetActive(false);
        box.Transform.Position = new Vector3(10, 4, 0);
        host.StepSeconds(1);
        Assert.False(host.World.Physics.Raycast(new Vector3(10, 4, -5), Vector3.UnitZ, 10, PhysicsWorld.AllLayers, out _));
        box.SetActive(true);
        // Cast straight after activation with no step between, so activation itself must place the
        // collider at the object's new position.
        Assert.True(host.World.Physics.Raycast(new Vector3(10, 4, -5), Vector3.UnitZ, 10, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Arrives", hit.SceneObject.Name);
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.StepSeconds(3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The ground reaches from x -50 to 50, so the box still lands on it at x 10, and X shows
        // that it did not return to its old place.
        Assert.Equal(10f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void Contact_begin_reaches_both_sides_once_per_touch()
    {
        using var host = new HeadlessHost();
        Ground();
        var box = Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        var body = box.AddComponent(new Rigidbody());
        // Both sides get a listener, since a touch has to be heard by the moving box and by the
        // ground, which has no Rigidbody.
        var crate = box.AddComponent<PhysicsListener>();
        var ground = host.World.Find("Ground")!.AddComponent<PhysicsListener>();
        host.StepSeconds(2);

        Assert.Equal(["Ground"], crate.Contacts);
        Assert.Equal(["Crate"], ground.Contacts);
        // The crate hears a normal pointing up, away from the ground, and a point near the
        // ground's top at y 0.
        Assert.Equal(1f, crate.LastContact.Normal.Y, 1);
        Assert.InRange(crate.LastContact.Point.Y, -0.1f, 0.1f);

        // Thrown up, it lands again: a second touch.
        body.Velocity = new Vector3(0, 6, 0);
        // The wait covers the rise, the fall and some time at rest, during which no third contact
        // may be reported.
        host.StepSeconds(3);
        Assert.Equal(["Ground", "Ground"], crate.Contacts);
    }

    [Fact]
    public void Touches_begun_in_one_step_are_reported_in_the_order_their_colliders_were_made()
    {
        // The library finds them in an order hashed with the process's own seed: the game must not hear that order.
        using var host = new HeadlessHost();
        Ground();
        var ground = host.World.Find("Ground")!.AddComponent<PhysicsListener>();
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Crates stand in rows of four, 3 apart, so they do not touch each other: crate 5 goes
            // to x 3, z 3. With centres at 0.45 their undersides are at -0.05, already inside the
            // ground, so the touches begin together and order becomes the thing tested.
            var crate = Box("Crate " + i, new Vector3(i % 4 * 3f, 0.45f, i / 4 * 3f), Vector3.One);
            crate.AddComponent(new Rigidbody());
            names.Add(crate.Name);
        }
        host.StepSeconds(0.1f);

        // Compares order as well as content; a list with the same names shuffled would fail.
        Assert.Equal(names, ground.Contacts);
    }

    [Fact]
    public void A_touch_still_begins_after_a_body_resting_on_the_ground_is_made_kinematic()
    {
        // Made kinematic, a body's touches of the ground are dropped by the library and their arbiters go to the next
        // touches made; those must not pass for the old ones.
        using var host = new HeadlessHost();
        Ground();
        // Starts 0.05 deep in the ground, so the touch exists from the outset and has settled by
        // the time the body turns kinematic.
        var resting = Box("Resting", new Vector3(0, 0.45f, 0), Vector3.One);
        var body = resting.AddComponent(new Rigidbody());
        host.StepSeconds(0.5f);
        body.IsKinematic = true;
        // This step lets the switch to kinematic take effect in the simulation before new touches
        // are made.
        host.Step();
        // The underside starts at 0.5, above the ground, so this touch begins after the earlier
        // one was dropped.
        var dropped = Box("Dropped", new Vector3(5, 1f, 0), Vector3.One);
        dropped.AddComponent(new Rigidbody());
        var heard = dropped.AddComponent<PhysicsListener>();
        host.StepSeconds(1);

        Assert.Equal(["Ground"], heard.Contacts);
        Assert.Equal(1f, heard.LastContact.Normal.Y, 1);
    }

    [Fact]
    public void Trigger_enter_is_reported_once_per_overlap_to_both_sides_without_pushing()
    {
        using var host = new HeadlessHost();
        // The zone spans z 3 to 7. The mover's front face starts at 0.5 and at speed 5 enters
        // after half a second; after one second its centre is in the middle of the zone.
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 4), trigger: true);
        var zoneListener = zone.AddComponent<PhysicsListener>();
        var mover = Box("Mover", new Vector3(0, 0, 0), Vector3.One);
        // Without gravity nothing but the zone could change the velocity, so an unchanged 5 shows
        // that the trigger does not push.
        var body = mover.AddComponent(new Rigidbody { UseGravity = false });
        var moverListener = mover.AddComponent<PhysicsListener>();
        body.Velocity = new Vector3(0, 0, 5);
        host.StepSeconds(1);

        Assert.Equal(["Mover"], zoneListener.Triggers);
        Assert.Equal(["Zone"], moverListener.Triggers);
        Assert.Equal(5f, body.Velocity.Z, 2);
        Assert.Empty(zoneListener.Contacts);

        // Leaving and coming back is a new entry; switching the trigger off and on while inside is too.
        body.Velocity = new Vector3(0, 0, -5);
        // 1.5 s at speed 5 is 7.5 units: from z 5 back to -2.5, clear of the zone, and then
        // forward to 5 again.
        host.StepSeconds(1.5f);
        body.Velocity = new Vector3(0, 0, 5);
        host.StepSeconds(1.5f);
        // Stopped inside the zone, so the third entry can come just from switching the trigger.
        body.Velocity = Vector3.Zero;
        host.Step();
        Assert.Equal(2, zoneListener.Triggers.Count);
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.Enabled = false;
        host.Step();
        trigger.Enabled = true;
        host.Step(2);
        Assert.Equal(3, zoneListener.Triggers.Count);
    }

    [Fact]
    public void A_static_city_merged_into_one_box_group_blocks_rays_per_box()
    {
        using var host = new HeadlessHost();
        var city = new SceneObject("City");
        var group = city.AddComponent<BoxGroupCollider>();
        // Ten boxes 4 wide, 10 apart: box 3 covers x 28 to 32 with its near face at z 18, and the
        // next begins at x 38.
        for (int i = 0; i < 10; i++) group.AddBox(new Vector3(i * 10, 5, 20), new Vector3(4, 10, 4));
        host.Step();

        // Ten boxes count as one body, yet the gaps between them stay open: the ray at x 35 passes
        // through one.
        Assert.Equal(1, host.World.Physics.BodyCount);
        Assert.True(host.World.Physics.Raycast(new Vector3(30, 5, 0), Vector3.UnitZ, 100, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(18f, hit.Distance, 3);
        Assert.False(host.World.Physics.Raycast(new Vector3(35, 5, 0), Vector3.UnitZ, 100, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void An_impulse_changes_velocity_by_the_mass_set_at_any_time()
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, Vector3.One);
        var body = box.AddComponent(new Rigidbody { Mass = 2, UseGravity = false });
        host.Step();
        // The velocity change is impulse over mass, 10 / 2 = 5, and is readable without a step.
        body.AddImpulse(new Vector3(10, 0, 0));
        Assert.Equal(5f, body.Velocity.X, 3);

        // Cleared so that the second result stands alone: 10 / 5 = 2 with the mass changed after
        // the body was already simulated.
        body.Velocity = Vector3.Zero;
        body.Mass = 5;
        body.AddImpulse(new Vector3(10, 0, 0));
        Assert.Equal(2f, body.Velocity.X, 3);
    }

    [Theory]
    // yaw of the object, ray along X from the left: distance to the long box's face
    [InlineData(0f, 9f)]
    [InlineData(90f, 9.5f)]
    public void Turned_scaled_and_offset_colliders_sit_where_their_object_puts_them(float yaw, float expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The body sits on the parent while the collider is on the child; the hit must name the
        // child as object and the parent's body as Rigidbody.
        parent.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        // A child collider, scaled 2× and offset: 4 long along its object's X, 1 thick.
        var child = new SceneObject("Child", parent);
        child.Transform.LocalScale = new Vector3(2, 1, 1);
        // The offset is scaled too: 0.5 × 2 moves the centre 1 along X, to 11 at yaw 0. At yaw 90
        // the shift goes along Z, less than the half length of 2, so the ray at z 0 still meets
        // the box, now at 10 - 0.5.
        child.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 1), Center = new Vector3(0.5f, 0, 0) });
        host.Step();

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Child", hit.SceneObject.Name);
        Assert.Same(parent.GetComponent<Rigidbody>(), hit.Rigidbody);
        // Yaw 0: the box spans x 9 to 13; yaw 90: it runs along Z and is 1 thick in X.
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void A_mesh_collider_holds_up_bodies_and_stops_rays()
    {
        using var host = new HeadlessHost();
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(0, 1, 0);
        // A flat quad at local y 0, raised to y 1 by its object. The ball of radius 0.5 thus rests
        // at 1.5, and a ray from y 5 straight down travels 4.
        var mesh = new BlueSiren.Platform.Rendering.MeshBuilder().AddQuad(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5), BlueSiren.Platform.Rendering.Color.Gray).Build();
        ramp.AddComponent(new MeshCollider { Mesh = mesh });
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new Rigidbody());
        host.StepSeconds(2);

        Assert.InRange(ball.Transform.Position.Y, 1.4f, 1.6f);
        Assert.True(host.World.Physics.Raycast(new Vector3(3, 5, -2), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Ramp", hit.SceneObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void The_same_pile_falls_the_same_way_in_a_second_world()
    {
        // Builds, runs and disposes its own host, so the two runs follow one another and share no
        // world.
        static Vector3 Pile()
        {
            using var host = new HeadlessHost();
            Ground();
            SceneObject? top = null;
            for (int i = 0; i < 30; i++)
            {
                // Three boxes per layer, 0.9 apart though 1 wide, so neighbours overlap by 0.1 in
                // X and push each other; layers are 1.05 apart. Box 4 starts at x 0.9, y 1.55, z
                // 0. Such a pile magnifies any difference in solving order.
                top = Box("Crate", new Vector3(i % 3 * 0.9f, 0.5f + i / 3 * 1.05f, i % 2 * 0.3f), Vector3.One);
                top.AddComponent(new Rigidbody { Mass = 10 });
            }
            host.StepSeconds(4);
            return top!.Transform.Position;
        }

        // No tolerance is given: the last box must end at exactly the same position in both runs.
        Assert.Equal(Pile(), Pile());
    }
}
