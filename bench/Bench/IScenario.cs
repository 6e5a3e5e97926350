namespace Bench;

/// <summary>
/// A benchmark that is a whole run rather than a micro-benchmark (sessions, frame loops, load tests).
/// Scenarios are found by reflection and run by name: <c>dotnet run -c Release --project bench/Bench -- NAME</c>.
/// </summary>
public interface IScenario
{
    /// <summary>The name the scenario is run by (lower case, dashes).</summary>
    string Name { get; }

    /// <summary>One line saying what it measures.</summary>
    string Description { get; }

    /// <summary>Runs the scenario and prints its figures to the console.</summary>
    void Run(string[] args);
}
