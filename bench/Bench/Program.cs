using System.Reflection;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs a named scenario (see <see cref="IScenario"/>), lists them with "list", or hands the arguments to
/// BenchmarkDotNet for the micro-benchmarks (for example <c>--filter *Packed*</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var scenarios = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length > 0 && args[0] == "list")
        {
            foreach (var s in scenarios) Console.WriteLine($"{s.Name,-24} {s.Description}");
            return 0;
        }
        var scenario = args.Length > 0 ? scenarios.FirstOrDefault(s => s.Name == args[0]) : null;
        if (scenario is not null)
        {
            scenario.Run(args[1..]);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
