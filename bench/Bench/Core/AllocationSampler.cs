using System.Diagnostics.Tracing;

namespace Bench.Core;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type while <see cref="On"/>: when
/// a scenario allocates where it should not, the types say where to look.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> samples = new();

    /// <summary>Whether samples are counted now.</summary>
    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    /// <summary>Prints the sampled types, the most sampled first.</summary>
    public void Print(TextWriter output)
    {
        lock (samples)
            foreach (var (type, count) in samples.OrderByDescending(s => s.Value))
                output.WriteLine($"    {count,5} samples of {type}");
    }
}
