namespace BlueSiren.Platform;

/// <summary>
/// A small seeded generator of pseudo-random numbers (a 32-bit xorshift): cheap, without allocation and the same on
/// every machine, so what it drives (a city's buildings, a driver's turns, sparks, noise) repeats to the bit for one
/// seed. It is a value: keep it in a field that is not read-only, and copy it only to branch off a sequence.
/// </summary>
public struct SeededGenerator
{
    private uint state;

    /// <summary>Starts at exactly <paramref name="state"/> (0 is moved to a fixed non-zero state, which a xorshift needs).</summary>
    public SeededGenerator(uint state) => this.state = state != 0 ? state : 0x9E3779B9u;

    /// <summary>
    /// A generator for one purpose of one run: <paramref name="seed"/> (the run's) mixed with the numbers that name
    /// the purpose (a level, an actor), so that two purposes of one seed and one purpose of two seeds differ.
    /// </summary>
    public static SeededGenerator For(int seed, int purpose, int index = 0) => new(Mix(Mix(Mix(0x811C9DC5u, (uint)seed), (uint)purpose), (uint)index));

    /// <summary>The next 32 bits.</summary>
    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [0, 1), from the low 24 bits of the next number.</summary>
    public float NextFloat() => (NextUInt() & 0xFFFFFF) / (float)0x1000000;

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>An integer in [0, <paramref name="count"/>); 0 when the count is not positive.</summary>
    public int Next(int count) => count > 0 ? (int)(NextUInt() % (uint)count) : 0;

    // One round of a well-mixing integer hash, so neighbouring seeds give unrelated sequences.
    private static uint Mix(uint h, uint value)
    {
        h ^= value + 0x9E3779B9u + (h << 6) + (h >> 2);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
