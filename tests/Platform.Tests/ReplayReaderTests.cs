/*
 * Feeds the replay loader files that are not replays, or that claim more than they hold, and
 * checks the reason given and the time taken. A small writer assembles files record by record,
 * using the tags and frame encoder of the format under test and closing them with a matching
 * digest, so that a refusal comes from the claim being tested rather than from a bad checksum. A
 * further test writes a long valid file and applies frames out of order to check the button names
 * they carry.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Replays;

namespace BlueSiren.Tests;

/// <summary>Replays are files people share: the reader refuses at once what is no replay, and what a crafted one asks costs no more than its size.</summary>
public sealed class ReplayReaderTests : IDisposable
{
    private const string Version = "test-version";
    /// <summary>
    /// xUnit makes a new instance per test case, so each case gets its own folder and Dispose
    /// removes it with whatever the case put there.
    /// </summary>
    private readonly string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "bluesiren-reader-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The first string selects the setup in the switch of the test below and has to match a case
    /// there; the second is a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a folder", "is a folder, not a replay file" },
        { "a named pipe", "is a device, pipe or socket, not a replay file" },
        { "the zero device", "is a device, pipe or socket, not a replay file" },
        { "a link to the zero device", "is a device, pipe or socket, not a replay file" },
        { "missing", "does not exist" },
        { "larger than any replay", "more than the 268,435,456 a replay may hold" },
        { "another file's bytes", "is not a Blue Siren replay" },
        { "more names than a frame can count", "is damaged or cut short" },
        { "more header values than a recording writes", "is damaged or cut short" },
        { "more frames than its bytes could hold", "is damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_no_replay_is_refused_at_once_with_one_reason(string what, string reason)
    {
        var path = Path.Combine(dir, "run.bsreplay");
        bool unix = !OperatingSystem.IsWindows();
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe":
                // Pipes and device files of this kind do not exist on Windows, so there the case
                // ends early and counts as passed.
                if (!unix) return;
                // The mode is octal 644: the owner may read and write, others read. Nothing ever
                // writes to the pipe, so a loader that simply opened it for reading would block.
                Assert.Equal(0, MakeFifo(path, 0b110_100_100));
                break;
            case "the zero device":
                if (!unix) return;
                path = "/dev/zero";
                break;
            case "a link to the zero device":
                if (!unix) return;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "missing": break;
            case "larger than any replay":
                // A sparse file: its size says 256 MB and more, but nothing past the start is ever read.
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    // The opening bytes are those of a well-formed replay, which leaves the size,
                    // one byte over the limit, as the thing to refuse.
                    f.Write(Crafted(_ => { }, frames: 0).AsSpan(0, 12));
                    f.SetLength(Replay.MaxFileBytes + 1);
                }
                break;
            case "another file's bytes": File.WriteAllText(path, "{\"Level\": 3}"); break;
            case "more names than a frame can count":
                // The loop includes ushort.MaxValue, so it declares 65,536 names, one more than a
                // 16-bit count can express.
                File.WriteAllBytes(path, Crafted(r => { for (int i = 0; i <= ushort.MaxValue; i++) r.Name(ReplayFormat.ButtonNameTag, "b"); }, frames: 0));
                break;
            case "more header values than a recording writes":
                File.WriteAllBytes(path, Crafted(_ => { }, frames: 0, headerValues: Replay.MaxHeaderValues + 1));
                break;
            case "more frames than its bytes could hold":
                // The file claims over two billion frames but contains none; a loader that
                // reserved room by that number would pay for it here.
                File.WriteAllBytes(path, Crafted(_ => { }, frames: int.MaxValue));
                break;
        }

        // Started after the file is made, so the limit covers loading and not the setup.
        var clock = Stopwatch.StartNew();
        Assert.Null(Replay.Load(path, Version, out var problem));
        Assert.Contains(reason, problem);
        Assert.Contains(path, problem);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"refusing {what} took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact]
    public void Names_are_held_once_for_all_frames_and_every_frame_gets_them()
    {
        // Many names, each declared before a run of frames that repeat the one before: a table copied per frame grew with
        // the square of such a file.
        using var host = new HeadlessHost();
        var world = host.World;
        // One full frame and 50 repeats per name make 300 × 51 = 15,300 frames.
        const int names = 300, repeats = 50;
        var file = Crafted(r =>
        {
            for (int i = 0; i < names; i++)
            {
                var name = "button" + i;
                r.Name(ReplayFormat.ButtonNameTag, name);
                // Even-numbered buttons are held and odd ones released, and the input keeps them,
                // so later frames carry the state of the earlier buttons too.
                world.Input.SetButton(name, i % 2 == 0);
                r.Frame(world);
                for (int k = 0; k < repeats; k++) r.Repeat();
            }
        }, frames: names * (repeats + 1));
        var path = Path.Combine(dir, "names.bsreplay");
        File.WriteAllBytes(path, file);

        var replay = Replay.Load(path, Version, out var problem);
        Assert.True(replay != null, problem);
        Assert.Equal(names * (repeats + 1), replay.FrameCount);
        // The same world was used for writing, so its leftover button state is cleared; what is
        // read next must come from the replay.
        world.Input.ClearVirtual();
        // The last frame follows the declaration of all 300 names: 298 is even and held, 299 odd
        // and released.
        replay.Apply(replay.FrameCount - 1, world);
        Assert.True(world.Input.GetButton("button298"));
        Assert.False(world.Input.GetButton("button299"));
        // Goes back to frame 51, the first after button1 is declared, since button0's run takes
        // frames 0 to 50. Button0 is still held there.
        replay.Apply(repeats + 1, world);
        Assert.True(world.Input.GetButton("button0"));
    }

    /// <summary>A replay file as the recorder lays it out, with the records <paramref name="write"/> adds and a good digest.</summary>
    private static byte[] Crafted(Action<Records> write, int frames, int headerValues = 0)
    {
        // The order is fixed: magic, format version, game version, header count and pairs,
        // records, end tag, frame count, digest. The frame count is taken as given and not
        // compared with the records written, which lets a case state a false one.
        var r = new Records();
        r.Bytes.AddRange(ReplayFormat.Magic.ToArray());
        r.Int(ReplayFormat.Version);
        r.Text(Version);
        r.Int(headerValues);
        for (int i = 0; i < headerValues; i++)
        {
            r.Text("key" + i);
            r.Text("value");
        }
        write(r);
        r.Bytes.Add(ReplayFormat.EndTag);
        r.Int(frames);
        // Hashes what has been added so far, so the digest must come last; anything appended later
        // would not be covered.
        r.Bytes.AddRange(SHA256.HashData(r.Bytes.ToArray()));
        return [.. r.Bytes];
    }

    private sealed class Records
    {
        public List<byte> Bytes { get; } = new();

        public void Int(int value)
        {
            // Writes little-endian whatever the machine's own byte order.
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, value);
            Bytes.AddRange(b.ToArray());
        }

        public void Text(string text)
        {
            var b = Encoding.UTF8.GetBytes(text);
            // The length prefix counts UTF-8 bytes, not characters, so it has to be taken after
            // encoding.
            Int(b.Length);
            Bytes.AddRange(b);
        }

        public void Name(byte tag, string name)
        {
            Bytes.Add(tag);
            Text(name);
        }

        public void Frame(BlueSiren.Platform.World world)
        {
            // A scratch buffer; just the part the encoder reports as used is appended. The frame
            // captures the world's input at the moment of the call, so buttons must be set before
            // it.
            var frame = new byte[4096];
            int size = ReplayFormat.WriteFrame(frame, 1f / 60f, world);
            Bytes.AddRange(frame.AsSpan(0, size).ToArray());
        }

        /// <summary>
        /// Carries a tag and the bits of a 1/60 s step time but no input, so a frame costs five
        /// bytes.
        /// </summary>
        public void Repeat()
        {
            Bytes.Add(ReplayFormat.RepeatTag);
            Int(BitConverter.SingleToInt32Bits(1f / 60f));
        }
    }

    /// <summary>
    /// The C library's call returns 0 on success, which the pipe case asserts before it goes on.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
