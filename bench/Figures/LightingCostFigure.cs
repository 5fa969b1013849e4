namespace BlueSiren.Bench;

/// <summary>The lighting's cost alone, the last part of <see cref="LevelFrameRateFigure"/>, for a quick look while tuning the drawing.</summary>
public sealed class LightingCostFigure : IFigure
{
    public string Name => "lightcost";

    public bool OnlyOnRequest => true;

    public void Run(Report report) => LevelFrameRateFigure.LightingCost(report);
}
