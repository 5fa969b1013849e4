using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace BlueSiren.Platform.Replays;

/// <summary>
/// The byte layout of a replay file, little-endian throughout:
/// "BSREPLAY", the format version, the header (game version, then named texts), then records (a frame, or the
/// name of a virtual button or axis seen for the first time, or a frame whose input repeats the one before), then an end record with the frame count and the
/// SHA-256 of every byte before the digest.
/// </summary>
internal static class ReplayFormat
{
    public const int Version = 1;
    public const byte FrameTag = 1;
    public const byte ButtonNameTag = 2;
    public const byte AxisNameTag = 3;

    /// <summary>A frame whose input is the same as the frame before, carrying only its time step.</summary>
    public const byte RepeatTag = 4;

    /// <summary>Tag and time step: the part of a frame record that a repeat keeps.</summary>
    public const int StepSize = 1 + 4;
    public const byte EndTag = 0x7F;
    public const int HashSize = 32;

    /// <summary>End tag, frame count, digest.</summary>
    public const int TrailerSize = 1 + 4 + HashSize;

    /// <summary>Longest text a header or a name may hold; anything longer is damage.</summary>
    public const int MaxText = 1 << 20;

    public static ReadOnlySpan<byte> Magic => "BSREPLAY"u8;

    private const int KeyBytes = ((int)Key.Count + 7) / 8;

    /// <summary>Bytes of a frame record with this many named buttons and axes.</summary>
    public static int FrameSize(int buttons, int axes) =>
        1 + 4 + 4 + 4 + KeyBytes + 1 + 5 * 4 + 1 + 2 + (int)GamepadAxis.Count * 4 + 2 + (buttons + 7) / 8 + 2 + axes * 4;

    public static int TextSize(string text) => 4 + Encoding.UTF8.GetByteCount(text);

    public static void WriteText(Span<byte> to, ref int at, string text)
    {
        int length = Encoding.UTF8.GetBytes(text, to[(at + 4)..]);
        BinaryPrimitives.WriteInt32LittleEndian(to[at..], length);
        at += 4 + length;
    }

    /// <summary>Writes the frame's time step, screen size and the whole input as the frame's game code will see it.</summary>
    public static int WriteFrame(Span<byte> to, float delta, World world)
    {
        var input = world.Input;
        int at = 0;
        to[at++] = FrameTag;
        Single(to, ref at, delta);
        Int32(to, ref at, world.ScreenWidth);
        Int32(to, ref at, world.ScreenHeight);
        for (int byteIndex = 0; byteIndex < KeyBytes; byteIndex++)
        {
            int bits = 0;
            for (int bit = 0; bit < 8; bit++)
            {
                int k = byteIndex * 8 + bit;
                if (k < (int)Key.Count && input.IsKeyDown((Key)k)) bits |= 1 << bit;
            }
            to[at++] = (byte)bits;
        }
        int mouse = 0;
        for (int b = 0; b < (int)MouseButton.Count; b++) if (input.IsMouseDown((MouseButton)b)) mouse |= 1 << b;
        to[at++] = (byte)mouse;
        Single(to, ref at, input.MousePosition.X);
        Single(to, ref at, input.MousePosition.Y);
        Single(to, ref at, input.MouseDelta.X);
        Single(to, ref at, input.MouseDelta.Y);
        Single(to, ref at, input.ScrollDelta);
        to[at++] = (byte)(input.GamepadConnected ? 1 : 0);
        int pad = 0;
        for (int b = 0; b < (int)GamepadButton.Count; b++) if (input.IsPadDown((GamepadButton)b)) pad |= 1 << b;
        BinaryPrimitives.WriteUInt16LittleEndian(to[at..], (ushort)pad);
        at += 2;
        for (int a = 0; a < (int)GamepadAxis.Count; a++) Single(to, ref at, input.GetPadAxis((GamepadAxis)a));

        int buttons = input.VirtualButtonCount;
        BinaryPrimitives.WriteUInt16LittleEndian(to[at..], (ushort)buttons);
        at += 2;
        for (int byteIndex = 0; byteIndex < (buttons + 7) / 8; byteIndex++)
        {
            int bits = 0;
            for (int bit = 0; bit < 8; bit++)
            {
                int i = byteIndex * 8 + bit;
                if (i < buttons && input.VirtualButtonDown(i)) bits |= 1 << bit;
            }
            to[at++] = (byte)bits;
        }
        int axes = input.VirtualAxisCount;
        BinaryPrimitives.WriteUInt16LittleEndian(to[at..], (ushort)axes);
        at += 2;
        for (int i = 0; i < axes; i++) Single(to, ref at, input.VirtualAxisValue(i));
        return at;
    }

    /// <summary>Puts a recorded frame back: screen size, every device and every named button and axis.</summary>
    public static void ReadFrame(ReadOnlySpan<byte> from, World world, string[] buttonNames, string[] axisNames)
    {
        var input = world.Input;
        int at = 1 + 4;
        world.ScreenWidth = ReadInt32(from, ref at);
        world.ScreenHeight = ReadInt32(from, ref at);
        for (int k = 0; k < (int)Key.Count; k++) input.SetKey((Key)k, (from[at + k / 8] & (1 << (k % 8))) != 0);
        at += KeyBytes;
        int mouse = from[at++];
        for (int b = 0; b < (int)MouseButton.Count; b++) input.SetMouse((MouseButton)b, (mouse & (1 << b)) != 0);
        float x = ReadSingle(from, ref at), y = ReadSingle(from, ref at);
        input.MousePosition = new Vector2(x, y);
        float dx = ReadSingle(from, ref at), dy = ReadSingle(from, ref at);
        input.MouseDelta = new Vector2(dx, dy);
        input.ScrollDelta = ReadSingle(from, ref at);
        input.GamepadConnected = from[at++] != 0;
        int pad = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        at += 2;
        for (int b = 0; b < (int)GamepadButton.Count; b++) input.SetPad((GamepadButton)b, (pad & (1 << b)) != 0);
        for (int a = 0; a < (int)GamepadAxis.Count; a++) input.SetPadAxis((GamepadAxis)a, ReadSingle(from, ref at));

        input.ClearVirtual();
        int buttons = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        at += 2;
        for (int i = 0; i < buttons; i++) input.SetButton(buttonNames[i], (from[at + i / 8] & (1 << (i % 8))) != 0);
        at += (buttons + 7) / 8;
        int axes = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        at += 2;
        for (int i = 0; i < axes; i++) input.SetAxis(axisNames[i], ReadSingle(from, ref at));
    }

    public static float DeltaOf(ReadOnlySpan<byte> record) => BinaryPrimitives.ReadSingleLittleEndian(record[1..]);

    private static void Single(Span<byte> to, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to[at..], value);
        at += 4;
    }

    private static void Int32(Span<byte> to, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(to[at..], value);
        at += 4;
    }

    private static float ReadSingle(ReadOnlySpan<byte> from, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += 4;
        return v;
    }

    private static int ReadInt32(ReadOnlySpan<byte> from, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
        at += 4;
        return v;
    }
}
