using System.Globalization;

namespace BlueSiren.Game;

/// <summary>How a level's time reads on screen: minutes, seconds and tenths, such as "1:24.3".</summary>
public static class LevelTimes
{
    /// <summary>The time in <paramref name="seconds"/>, cut (never rounded up) to the tenth, so a time never reads better than it was.</summary>
    public static string Format(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        long tenths = (long)Math.Floor(Math.Min(seconds, LevelRecords.MaxSeconds) * 10 + 1e-6);
        long minutes = tenths / 600;
        long rest = tenths % 600;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }
}
