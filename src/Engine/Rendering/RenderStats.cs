namespace Engine.Rendering;

/// <summary>What the last frame drew: draw calls, vertices and instances (benchmarks print these).</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public long Vertices { get; internal set; }
    public int Instances { get; internal set; }
    public int Cameras { get; internal set; }

    /// <summary>Milliseconds the render phase took on the CPU (culling, batching and handing the draws over; the
    /// rasterising itself may finish later, when the picture is shown).</summary>
    public double SubmitMilliseconds { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Vertices = 0;
        Instances = 0;
        Cameras = 0;
        SubmitMilliseconds = 0;
    }
}
