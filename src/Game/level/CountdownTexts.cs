namespace BlueSiren.Game;

/// <summary>
/// The "mm:ss" texts of the countdown, made when a timed level starts so that the ticks themselves allocate
/// nothing; shared by every level of the run.
/// </summary>
internal static class CountdownTexts
{
    private const int Capacity = 100 * 60;
    private static readonly string?[] texts = new string?[Capacity];

    /// <summary>Makes the texts from 0 up to <paramref name="seconds"/> ahead of their use.</summary>
    public static void Prepare(int seconds)
    {
        int last = Math.Min(seconds, Capacity - 1);
        for (int i = 0; i <= last; i++) texts[i] ??= Format(i);
    }

    public static string Get(int wholeSeconds) =>
        wholeSeconds >= 0 && wholeSeconds < Capacity ? texts[wholeSeconds] ??= Format(wholeSeconds) : Format(wholeSeconds);

    // Minutes then seconds, each at least two digits: 5 s reads "00:05".
    private static string Format(int wholeSeconds) => (wholeSeconds / 60).ToString("00") + ":" + (wholeSeconds % 60).ToString("00");
}
