namespace Soak;

/// <summary>One reading of the host: seconds since the start, resident memory, collections per generation, the last
/// ten seconds' frame median and p99, bots connected, and error lines seen in the output so far.</summary>
public sealed record SoakSample(double Seconds, double RssMb, int Gen0, int Gen1, int Gen2, double FrameMedian, double FrameP99,
    int BotsConnected, int BotsTotal, int Errors);
