/*
 * Checks the clip stack and the outline drawing that RecordingPainter inherits, by reading back
 * the lists it fills.
 */
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Rendering;

public class PainterTests
{
    [Fact]
    public void Clips_nest_by_intersection_and_pop_back_to_the_outer_one()
    {
        var painter = new RecordingPainter(800, 600);
        Assert.Equal(new Rect(0, 0, 800, 600), painter.Clip);
        painter.PushClip(new Rect(100, 100, 300, 200));
        painter.PushClip(new Rect(350, 250, 200, 200));
        // X spans 100 to 400 and 350 to 550 share 350 to 400, and Y spans 100 to 300 and 250 to
        // 450 share 250 to 300.
        Assert.Equal(new Rect(350, 250, 50, 50), painter.Clip);
        painter.PushClip(new Rect(0, 0, 10, 10)); // outside: nothing may be drawn
        Assert.True(painter.Clip.IsEmpty);
        painter.PopClip();
        painter.PopClip();
        Assert.Equal(new Rect(100, 100, 300, 200), painter.Clip);
        painter.PopClip();
        // Each push and each pop applies the clip then in force, and null means none is left. The
        // third entry is taken from the list itself, which leaves the coordinates of the empty
        // clip open.
        Assert.Equal([new Rect(100, 100, 300, 200), new Rect(350, 250, 50, 50), painter.ClipsApplied[2],
            new Rect(350, 250, 50, 50), new Rect(100, 100, 300, 200), null], painter.ClipsApplied);
        Assert.Throws<InvalidOperationException>(painter.PopClip);
    }

    [Fact]
    public void A_new_frame_drops_clips_left_pushed()
    {
        var painter = new RecordingPainter();
        painter.PushClip(new Rect(1, 2, 3, 4));
        // BeginFrame returns how many clips were still pushed: one here, none on the second call.
        Assert.Equal(1, painter.BeginFrame());
        Assert.Equal(0, painter.ClipDepth);
        Assert.Null(painter.ClipsApplied[^1]);
        Assert.Equal(0, painter.BeginFrame());
    }

    [Fact]
    public void Outlines_cover_the_edges_without_overlap()
    {
        var painter = new RecordingPainter();
        painter.DrawRect(new Rect(10, 20, 100, 50), Color.Red, 2);
        float area = painter.Fills.Sum(f => f.Rect.Width * f.Rect.Height);
        // The border is 5000 - 4416 = 584. Four full-length strips would count the corners twice
        // and give 600.
        Assert.Equal(100 * 50 - 96 * 46, area);
        foreach (var (rect, _) in painter.Fills)
            Assert.True(rect.X >= 10 && rect.Y >= 20 && rect.XMax <= 110 && rect.YMax <= 70);
    }
}
