/*
 * Turns the soak's samples into one PNG chart, giving memory and frame times separate vertical
 * scales over a shared time axis.
 */
namespace Soak;

/// <summary>The soak's picture: resident memory (left axis) and frame median and p99 (right axis) over minutes.</summary>
public static class SoakPlot
{
    public static void Save(IReadOnlyList<SoakSample> samples, string path)
    {
        // Shared by the three curves, so their points line up by index; a sample taken at 90 s
        // lands at 1.5.
        double[] minutes = samples.Select(s => s.Seconds / 60).ToArray();
        var plot = new ScottPlot.Plot();
        var rss = plot.Add.Scatter(minutes, samples.Select(s => s.RssMb).ToArray());
        rss.LegendText = "RSS (MB)";
        var median = plot.Add.Scatter(minutes, samples.Select(s => s.FrameMedian).ToArray());
        median.LegendText = "frame median (ms)";
        // Milliseconds on the megabyte scale would squash one of the curves flat.
        median.Axes.YAxis = plot.Axes.Right;
        var p99 = plot.Add.Scatter(minutes, samples.Select(s => s.FrameP99).ToArray());
        p99.LegendText = "frame p99 (ms)";
        p99.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Bottom.Label.Text = "minutes";
        plot.Axes.Left.Label.Text = "RSS (MB)";
        plot.Axes.Right.Label.Text = "host frame (ms)";
        plot.Title("Dedicated host soak: memory and frame time");
        plot.ShowLegend();
        plot.SavePng(path, 1000, 560);
    }
}
