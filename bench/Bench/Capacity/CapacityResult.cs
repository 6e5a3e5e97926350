namespace Bench.Capacity;

/// <summary>What one host-capacity configuration measured; times in milliseconds per host frame.</summary>
internal sealed record CapacityResult(
    int Bots, int Enemies, int Frames,
    (double Median, double P99) Frame, (double Median, double P99) Physics, (double Median, double P99) Enemy,
    (double Median, double P99) Characters, (double Median, double P99) Networking,
    double GarbagePerFrame, double BytesPerClientWith, double BytesPerClientWithout, int BotsPlaying);
