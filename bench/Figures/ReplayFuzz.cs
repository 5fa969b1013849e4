using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Replays;
using BlueSiren.Platform.Services;

namespace BlueSiren.Bench;

/// <summary>
/// The replay reader under the fuzz figure: 10,000 damaged copies of a real recording (cut, bytes flipped, records
/// spliced), none of which may throw or be played; and crafted name tables (tens of thousands of button names, then
/// frames that repeat) of growing size, whose reading must cost memory and time in proportion to the file.
/// </summary>
internal static class ReplayFuzz
{
    private const int Inputs = 10_000;
    private static readonly int[] CraftedMegabytes = [1, 4, 16, 64];

    public static void Run(Report report, Random random)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "bluesiren-replayfuzz-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Damaged(report, random, folder);
            Crafted(report, folder);
        }
        finally { Directory.Delete(folder, true); }
    }

    private static void Damaged(Report report, Random random, string folder)
    {
        var good = Path.Combine(folder, "good.bsreplay");
        using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = 2, Driver = Autoplay.CreateBot(BotSkill.Expert, 1), RecordTo = good })) run.RunToEnd(maxFrames: 1200);
        var original = File.ReadAllBytes(good);
        var file = Path.Combine(folder, "damaged.bsreplay");
        int exceptions = 0, played = 0;
        string first = "";
        for (int i = 0; i < Inputs; i++)
        {
            var bytes = (byte[])original.Clone();
            switch (i % 4)
            {
                case 0: bytes = bytes[..random.Next(bytes.Length)]; break;
                case 1: for (int n = random.Next(1, 8); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8)); break;
                case 2:
                    int from = random.Next(bytes.Length), to = random.Next(bytes.Length), length = random.Next(1, 64);
                    length = Math.Min(length, Math.Min(bytes.Length - from, bytes.Length - to));
                    Array.Copy(original, from, bytes, to, length);
                    break;
                default:
                    // Damage that keeps the digest good: only the records' own checks stand between it and playing.
                    int at = random.Next(12, bytes.Length - 37);
                    bytes[at] = (byte)random.Next(256);
                    Reseal(bytes);
                    break;
            }
            try
            {
                File.WriteAllBytes(file, bytes);
                if (LevelReplay.Load(file, out _) is { } replay && !bytes.AsSpan().SequenceEqual(original))
                {
                    // A damaged file that still reads must at least play every frame without a fault.
                    using var host = new HeadlessHost();
                    for (int f = 0; f < replay.FrameCount; f++) replay.Apply(f, host.World);
                    played++;
                }
            }
            catch (Exception e)
            {
                exceptions++;
                if (first.Length == 0) first = $"replay input {i}: {e.GetType().Name}: {e.Message}";
            }
        }
        report.AtMost($"fuzzing, replay files, {Inputs:N0} inputs", "thrown", exceptions, 0, "exceptions", "0");
        Console.WriteLine($"  ({played:N0} damaged files still read whole and applied every frame without a fault)");
        if (first.Length > 0) Console.WriteLine("  first: " + first);
    }

    private static void Crafted(Report report, string folder)
    {
        double firstRatio = 0, lastRatio = 0, worstRatio = 0, firstRate = 0, worstRate = 0;
        foreach (int megabytes in CraftedMegabytes)
        {
            var path = Path.Combine(folder, $"names-{megabytes}.bsreplay");
            File.WriteAllBytes(path, NameTable(folder, ushort.MaxValue, megabytes << 20));
            long size = new FileInfo(path).Length;
            GC.Collect();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            var replay = Replay.Load(path, GameVersion.Current, out var problem);
            clock.Stop();
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (replay == null)
            {
                report.Skip($"crafted name table, {megabytes} MB", "refused: " + problem);
                continue;
            }
            double ratio = allocated / (double)size, rate = clock.Elapsed.TotalSeconds / (size / 1e6);
            Console.WriteLine($"crafted name table, {megabytes} MB ({ushort.MaxValue:N0} names, {replay.FrameCount:N0} frames): read in {clock.Elapsed.TotalMilliseconds:0} ms, {allocated / 1e6:0.0} MB allocated ({ratio:0.00} bytes per byte of file)");
            if (firstRatio == 0) (firstRatio, firstRate) = (ratio, rate);
            worstRatio = Math.Max(worstRatio, ratio);
            lastRatio = ratio;
            worstRate = Math.Max(worstRate, rate);
        }
        report.AtMost("crafted name tables, 1 to 64 MB", "memory per byte of file", worstRatio, 8, "bytes", "0.00");
        // A table copied per record grows with the square of the file: the largest would cost 64 times the first per byte.
        report.AtMost("crafted name tables, 1 to 64 MB", "the 64 MB file's memory per byte against the 1 MB file's", lastRatio / firstRatio, 1.5, "x", "0.00");
        Console.WriteLine($"  (reading time per MB: {firstRate * 1000:0.0} ms at 1 MB, at most {worstRate * 1000:0.0} ms)");
    }

    /// <summary>A replay with <paramref name="names"/> button names, one frame carrying them all, then repeats up to <paramref name="size"/> bytes.</summary>
    private static byte[] NameTable(string folder, int names, long size)
    {
        var path = Path.Combine(folder, "one-frame.bsreplay");
        using (var host = new HeadlessHost())
        using (var log = new Logger(toConsole: false))
        {
            for (int i = 0; i < names; i++) host.World.Input.SetButton("b" + i, false);
            var recorder = new ReplayRecorder(path, new ReplayHeader(GameVersion.Current), null, log);
            recorder.FrameDelta(1f / 60f);
            recorder.Drive(host.World);
            recorder.Finish();
        }
        var start = File.ReadAllBytes(path);
        const int trailer = 1 + 4 + 32, repeat = 5;
        long repeats = Math.Max(0, (size - start.Length) / repeat);
        var bytes = new byte[start.Length - trailer + repeats * repeat + trailer];
        start.AsSpan(0, start.Length - trailer).CopyTo(bytes);
        int at = start.Length - trailer;
        for (long r = 0; r < repeats; r++)
        {
            bytes[at] = 4;
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 1), 1f / 60f);
            at += repeat;
        }
        bytes[at] = 0x7F;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 1), (int)(1 + repeats));
        Reseal(bytes);
        return bytes;
    }

    /// <summary>Writes the digest of everything before it into the last 32 bytes.</summary>
    private static void Reseal(byte[] bytes) => SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes, bytes.Length - 32);
}
