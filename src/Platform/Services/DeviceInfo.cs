/*
 * Describes the machine as an immutable record: the reader fills in processor and memory from the
 * running system, and the graphics, quality and display values keep their initial defaults unless
 * an initializer or a with expression sets them.
 */
using System.Runtime.InteropServices;

namespace BlueSiren.Platform.Services;

/// <summary>What the game can ask about the machine: processor, memory, graphics, quality levels and display.</summary>
public sealed record DeviceInfo
{
    public string ProcessorType { get; init; } = "";
    public int ProcessorCount { get; init; }
    public int SystemMemoryMB { get; init; }
    public string GraphicsDeviceName { get; init; } = "None";
    public int GraphicsMemoryMB { get; init; }
    public IReadOnlyList<string> QualityLevelNames { get; init; } = ["Low", "Medium", "High"];
    public int QualityLevel { get; init; } = 2;
    public int DisplayWidth { get; init; } = 1280;
    public int DisplayHeight { get; init; } = 720;
    public int RefreshRate { get; init; } = 60;

    /// <summary>
    /// The memory figure is what the runtime reports as available to the garbage collector, so a
    /// container limit can make it smaller than the installed RAM. It is rounded down to whole
    /// megabytes and capped before the cast, so it cannot overflow an int.
    /// </summary>
    public static DeviceInfo ReadFromSystem() => new()
    {
        ProcessorType = ReadProcessorName(),
        ProcessorCount = Environment.ProcessorCount,
        SystemMemoryMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
    };

    private static string ReadProcessorName()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
            {
                // Lines are read lazily, so returning at the first match leaves the entries of
                // further processors unread.
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (line.StartsWith("model name", StringComparison.Ordinal))
                    {
                        // Cuts at the first colon: "model name : Foo 3: X" gives "Foo 3: X".
                        int colon = line.IndexOf(':');
                        if (colon > 0) return line[(colon + 1)..].Trim();
                    }
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached on other systems, when no line matched, or after a caught read error; gives the
        // architecture, such as "X64", instead of a model.
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
