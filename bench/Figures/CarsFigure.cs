using System.Globalization;
using System.Text;
using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// The bot through every level headless with each of the garage's four police cars: a player who buys a better car
/// must not be punished for it. Prints the table of outcomes (W won, L lost, - undecided) and the share won.
/// Headless runs take fixed time steps, so the table is the same from run to run and needs no rounds.
/// </summary>
public sealed class CarsFigure : IFigure
{
    public string Name => "cars";

    /// <summary>The four cars of the garage.</summary>
    private const int Cars = 4;

    public void Run(Report report)
    {
        int levels = Levels.All.Length;
        int won = 0;
        var header = new StringBuilder("car \\ level          ");
        for (int level = 1; level <= levels; level++) header.Append(level.ToString(CultureInfo.InvariantCulture).PadLeft(3));
        Console.WriteLine(header);
        for (int car = 0; car < Cars; car++)
        {
            var row = new StringBuilder($"car {car} {Catalogue.Cars[car].Name,-12}");
            for (int level = 1; level <= levels; level++)
            {
                using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Car = car, AnyCar = true, Driver = Autoplay.CreateBot() });
                var outcome = run.RunToEnd(maxGameSeconds: BotRun.GameSecondsLimit(level)).Outcome;
                if (outcome == LevelOutcome.Won) won++;
                row.Append(outcome switch { LevelOutcome.Won => "  W", LevelOutcome.Lost => "  L", _ => "  -" });
            }
            Console.WriteLine(row);
        }
        report.AtLeast("the bot with each of the four cars, every level, headless", "won", 100.0 * won / (Cars * levels), 100.0, "%", "0.#");
    }
}
