namespace PrismRoll.Bench;

/// <summary>Only the paced headless figure of the suite `level`: level 8 with the window's rest before each frame.</summary>
public sealed class LevelPacedSuite : IBenchSuite
{
    public string Name => "level-paced";

    public void Run(BenchReport report) => LevelSuite.Paced(report);
}
