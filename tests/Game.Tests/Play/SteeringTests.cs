using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

/// <summary>The police car at speed under the keys, and the chase camera behind it, on open ground away from the city.</summary>
public class SteeringTests
{
    private sealed class Pad : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SceneObject Car;
        public readonly CarController Controller;
        public readonly Rigidbody Body;
        public readonly Transform View;

        public Pad(int car)
        {
            Host = Driving.Start(Driving.Street(startInCar: true), car: car, owned: [true, true, true, true]);
            // Flat ground far outside the barrier, wide enough for a full turn at speed.
            var ground = new SceneObject(Host.World, "Pad") { Layer = Layers.Scenery };
            ground.Transform.Position = new Vector3(2000f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(800f, 1f, 800f) });
            Car = Host.Work().ChosenCar!;
            Controller = Car.GetComponent<CarController>()!;
            Body = Car.GetComponent<Rigidbody>()!;
            View = Host.Handover().CarCamera!.Transform;
            Car.Transform.Position = new Vector3(2000f, 0.05f, -300f);
            Car.Transform.Rotation = Quaternion.Identity;
            Host.Step(3);
        }

        public float Heading => Car.Transform.EulerAngles.Y;

        /// <summary>Degrees between the way the car points and the way it travels.</summary>
        public float Slip
        {
            get
            {
                var v = Body.Velocity;
                return MathF.Abs(MathUtil.Wrap180(MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg - Heading));
            }
        }

        public float ViewTrail => MathF.Abs(MathUtil.Wrap180(View.EulerAngles.Y - Heading));

        public void UpTo(float kmh)
        {
            Host.SetAxis(InputNames.Vertical, 1f);
            Assert.True(Host.StepUntil(() => Controller.ForwardSpeed * 3.6f >= kmh, 600), $"never reached {kmh} km/h");
            Host.Step(30);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_quarter_second_tap_at_100_kmh_turns_the_car_visibly_stops_the_turn_where_it_ends_and_never_spins_it(int car)
    {
        using var pad = new Pad(car);
        pad.UpTo(100f);
        float before = pad.Heading, worstSlip = 0f;
        pad.Host.SetAxis(InputNames.Horizontal, 1f);
        for (int i = 0; i < 15; i++) { pad.Host.Step(); worstSlip = MathF.Max(worstSlip, pad.Slip); }
        pad.Host.SetAxis(InputNames.Horizontal, 0f);
        pad.Host.Step(9);
        float turned = MathUtil.Wrap180(pad.Heading - before);
        // A tap dodges a car or lines up a ram: a lane's worth of turn, not a swerve across the street.
        Assert.InRange(turned, 19f, 30f);
        // Let go, the wheel is straight again within a few frames: the heading holds where the tap left it.
        Assert.InRange(MathF.Abs(pad.Body.AngularVelocity.Y) * MathUtil.Rad2Deg, 0f, 1f);
        for (int i = 0; i < 60; i++) { pad.Host.Step(); worstSlip = MathF.Max(worstSlip, pad.Slip); }
        Assert.InRange(MathUtil.Wrap180(pad.Heading - before), turned - 1f, turned + 1f);
        Assert.True(worstSlip < 15f, $"slid {worstSlip:0.0}° off its heading");
        Assert.True(pad.Slip < 2f, $"still sliding {pad.Slip:0.0}° a second later");
        Assert.True(pad.Controller.ForwardSpeed * 3.6f > 95f, "the tap cost the car its speed");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_key_held_at_top_speed_turns_the_car_crisply_and_the_view_trails_its_heading_by_little(int car)
    {
        using var pad = new Pad(car);
        pad.UpTo(pad.Controller.TopSpeed * 3.6f - 1f);
        float before = pad.Heading, worstTrail = 0f, worstSlip = 0f;
        pad.Host.SetAxis(InputNames.Horizontal, -1f);
        for (int i = 0; i < 60; i++)
        {
            pad.Host.Step();
            worstTrail = MathF.Max(worstTrail, pad.ViewTrail);
            worstSlip = MathF.Max(worstSlip, pad.Slip);
        }
        float turned = -MathUtil.Wrap180(pad.Heading - before);
        // A right-angle corner in a little over a second, flat out.
        Assert.InRange(turned, 75f, 110f);
        Assert.True(worstSlip < 15f, $"slid {worstSlip:0.0}° off its heading");
        // The driver sees his own turn: the view keeps up with the car rather than showing where it was.
        Assert.True(worstTrail < 10f, $"the view trailed the car by {worstTrail:0.0}°");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_a_crawl_on_full_lock_the_car_drives_the_turning_circle_the_garage_shows(int car)
    {
        using var pad = new Pad(car);
        // About 4 m/s, well under the speed from which steering bites fully.
        pad.Host.SetAxis(InputNames.Vertical, 1f);
        Assert.True(pad.Host.StepUntil(() => pad.Controller.ForwardSpeed >= 4f, 120));
        pad.Host.SetAxis(InputNames.Vertical, 4f / pad.Controller.TopSpeed);
        pad.Host.SetAxis(InputNames.Horizontal, 1f);
        pad.Host.StepSeconds(1f);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, swept = 0f, last = pad.Heading;
        for (int frame = 0; swept < 360f; frame++)
        {
            Assert.True(frame < 1200, $"came only {swept:0}° round in 20 s");
            pad.Host.Step();
            swept += MathUtil.Wrap180(pad.Heading - last);
            last = pad.Heading;
            var p = pad.Car.Transform.Position;
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }
        float driven = (maxX - minX + maxZ - minZ) / 2f;
        float shown = CarController.TurningCircle(pad.Controller.Handling);
        Assert.InRange(driven, shown * 0.95f, shown * 1.05f);
    }
}
