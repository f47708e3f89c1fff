namespace PrismRoll.Bench;

/// <summary>One named group of measurements; found by reflection, so a new suite is one new file.</summary>
public interface IBenchSuite
{
    /// <summary>The name given on the command line to run only this suite.</summary>
    string Name { get; }

    /// <summary>Runs the measurements and reports each figure once.</summary>
    void Run(BenchReport report);
}
