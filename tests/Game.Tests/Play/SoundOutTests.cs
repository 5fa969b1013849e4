using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

/// <summary>
/// What the game writes with --audio-out, read back as a listener's ear would: the energy in a sound's own band of
/// frequencies rises at the moment it is played, measured by game time.
/// </summary>
public class SoundOutTests
{
    private const int PerFrame = AudioMixer.SampleRate / 60;

    /// <summary>A play scene with the sound being written from its first frame; music off, so only the play is heard.</summary>
    private sealed class Recording : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MemoryStream Stream = new();
        private readonly AudioCapture capture;

        public Recording(LevelPlan plan)
        {
            Host = PlayScene.Start([plan], 1);
            Host.World.Find("BGMusic")?.SetActive(false);
            capture = new AudioCapture(Stream, leaveOpen: true);
            Host.World.Audio.Capture = capture;
        }

        /// <summary>The sample at which the sound of the frame just run began.</summary>
        public long Now => capture.Frames - PerFrame;

        public float[] Samples()
        {
            Host.World.Audio.Capture = null;
            capture.Dispose();
            return WaveFile.Mono(Stream.ToArray());
        }

        public void Dispose() => Host.Dispose();
    }

    private static LevelPlan Street(LevelLook look, bool inCar) => new()
    {
        Title = "Sound",
        Objectives = [new("Wreck it") { Target = new CriminalCarPlan(new(new Vector3(3, 0, 20), 0)) }],
        StartInCar = inCar,
        CarStart = new(new Vector3(3, 0, 5), 0),
        OfficerStart = new(new Vector3(-3, 0, 5), 0),
        Look = look,
    };

    [Fact]
    public void The_written_sound_has_the_siren_a_ram_a_shot_and_the_rain_at_the_moments_they_happen()
    {
        long sirenOn, sirenOff, ram, shot;
        float[] wet, dry;
        using (var r = new Recording(Street(LevelLook.Rainy, inCar: true)))
        {
            var host = r.Host;
            var work = host.World.FindComponent<GamePlayWork>()!;
            // It waits where it stands, to be rammed.
            host.World.Find("CriminalCar")!.GetComponent<GetawayDriver>()!.Enabled = false;
            host.Step(90);
            work.Siren();
            host.Step();
            sirenOn = r.Now;
            host.Step(90);
            work.Siren();
            host.Step();
            sirenOff = r.Now;
            host.Step(60);
            ram = Ram(host, work.ChosenCar!, () => r.Now);
            host.Step(60);
            wet = r.Samples();
        }
        using (var r = new Recording(Street(LevelLook.Day, inCar: false)))
        {
            var host = r.Host;
            host.Step(90);
            shot = Shoot(host, () => r.Now);
            host.Step(60);
            dry = r.Samples();
        }

        // The siren sweeps round 1 kHz; it is there while it is on and gone once it is off.
        Assert.True(Band(wet, sirenOn + Ms(200), Ms(1000), 700, 1350) > 10 * Band(wet, sirenOn - Ms(900), Ms(800), 700, 1350), "no siren");
        Assert.True(Band(wet, sirenOff + Ms(300), Ms(600), 700, 1350) * 10 < Band(wet, sirenOff - Ms(700), Ms(600), 700, 1350), "the siren went on");
        Assert.True(ram > 0, "the police car never touched the criminal car");
        Assert.True(Band(wet, ram, Ms(350), 250, 1000) > 4 * Band(wet, ram - Ms(800), Ms(600), 250, 1000), "no crash at the ram");
        Assert.True(shot > 0, "the officer's gun never fired");
        Assert.True(Band(dry, shot, Ms(150), 250, 4000) > 6 * Band(dry, shot - Ms(500), Ms(400), 250, 4000), "no shot");
        // The rain hisses above 3 kHz all the time it rains; the dry street is quiet up there.
        Assert.True(Band(wet, Ms(100), Ms(1200), 3000, 9000) > 5 * Band(dry, Ms(100), Ms(1200), 3000, 9000), "no rain");
    }

    /// <summary>Sends the police car into the criminal car from behind; returns the sample at which the ram landed, −1 for none.</summary>
    private static long Ram(HeadlessHost host, SceneObject police, Func<long> now)
    {
        var criminal = host.World.Find("CriminalCar")!;
        var health = criminal.GetComponent<EnemyCarHealth>()!;
        criminal.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        var body = police.GetComponent<Rigidbody>()!;
        var at = criminal.Transform.Position;
        police.Transform.Position = new Vector3(at.X, at.Y + 0.05f, at.Z - 6.5f);
        police.Transform.Rotation = criminal.Transform.Rotation;
        body.Velocity = Vector3.Zero;
        host.Step();
        for (int i = 0; i < 240; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, 10f);
            host.Step();
            if (health.Rams > 0) return now();
        }
        return -1;
    }

    /// <summary>Takes the gun out and fires once; returns the sample at which the shot went off, −1 for none.</summary>
    private static long Shoot(HeadlessHost host, Func<long> now)
    {
        var officer = host.World.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        for (int i = 0; i < 4 && officer.Attack != PlayerController.AttackType.Shoot; i++) Tap(host, InputNames.AttackType);
        Tap(host, InputNames.ShootingMode);
        host.Step(60);
        int fired = officer.weapon!.ShotsFired;
        host.SetButton(InputNames.FireBullets, true);
        try
        {
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                if (officer.weapon.ShotsFired > fired) return now();
            }
            return -1;
        }
        finally { host.SetButton(InputNames.FireBullets, false); }
    }

    private static void Tap(HeadlessHost host, string button)
    {
        host.SetButton(button, true);
        host.Step(2);
        host.SetButton(button, false);
        host.Step(2);
    }

    private static long Ms(int ms) => (long)ms * AudioMixer.SampleRate / 1000;

    /// <summary>Mean energy per sample between <paramref name="lowHz"/> and <paramref name="highHz"/> over a stretch of the sound.</summary>
    private static double Band(float[] samples, long start, long length, float lowHz, float highHz) =>
        WaveFile.BandEnergy(samples, (int)Math.Max(0, start), (int)length, lowHz, highHz);
}
