/*
 * Covers the step gate from a single order line up to a whole file of orders and the command line
 * option that names it. ParseOrder is tested alone for accepted and refused lines, then TryNext is
 * drained over a temporary file.
 */
using BlueSiren.Desktop;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Desktop;

/// <summary>The orders a play-tester writes to a window that runs only the frames it is told to.</summary>
public class StepGateTests
{
    /// <summary>
    /// The frame count runs up to 3600 inclusive, as 3601 is refused below. Outer spaces are
    /// trimmed, while a space inside the path stays part of it.
    /// </summary>
    [Theory]
    [InlineData("15", 15, null)]
    [InlineData("  30   /tmp/a b.png ", 30, "/tmp/a b.png")]
    [InlineData("3600", 3600, null)]
    public void An_order_is_a_frame_count_and_an_optional_screenshot(string line, int frames, string? shot)
    {
        Assert.Equal(new StepOrder(frames, shot), StepGate.ParseOrder(line, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("3601")]
    [InlineData("fast")]
    [InlineData("1e3 x.png")]
    public void A_line_that_is_no_order_is_skipped_with_a_reason(string line)
    {
        Assert.Null(StepGate.ParseOrder(line, out var problem));
        Assert.StartsWith("The step gate expects a frame count", problem);
    }

    [Fact]
    public void A_plain_files_orders_run_once_in_order_and_then_the_run_ends()
    {
        var path = Path.Combine(Path.GetTempPath(), "bluesiren-gate-" + Guid.NewGuid().ToString("N"));
        File.WriteAllLines(path, ["2", "nonsense", "5 shot.png"]);
        try
        {
            using var log = new Logger(toConsole: false);
            // Both using variables end with the try block, so the gate and then the log are
            // disposed before finally deletes the file.
            using var gate = new StepGate(path, log);
            // Three lines give two orders, because "nonsense" is passed over without ending the
            // loop.
            var seen = new List<StepOrder>();
            while (gate.TryNext(() => false, out var order)) seen.Add(order);
            Assert.Equal([new StepOrder(2, null), new StepOrder(5, "shot.png")], seen);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_headless_run_ignores_the_gate_and_says_so()
    {
        var c = CommandLine.Parse(["--headless", "--autoplay", "--step-gate", "/tmp/gate"]);
        Assert.Null(c.StepGate);
        Assert.Contains(c.Problems, p => p.StartsWith("--step-gate steps a window", StringComparison.Ordinal));
        Assert.Equal("/tmp/gate", CommandLine.Parse(["--level", "2", "--step-gate", "/tmp/gate"]).StepGate);
    }
}
