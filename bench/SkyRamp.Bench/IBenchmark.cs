namespace SkyRamp.Bench;

public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the measurement (briefly when <paramref name="quick"/>) and returns its one-line figure.</summary>
    string Run(bool quick);
}
