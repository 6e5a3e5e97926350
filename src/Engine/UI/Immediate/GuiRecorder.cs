/*
 * Buffers a frame's draw calls as a flat list of commands. Begin empties the list and takes the
 * screen size, the draw overrides append a command stamped with the current Depth and Clip, and
 * Replay issues them to another painter. Nothing reaches that painter before Replay, so a control
 * may change Depth between calls without sorting anything itself. The list stays filled until the
 * next Begin.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Immediate;

/// <summary>
/// Keeps what the repaint pass draws, with the GUI depth and clip at each call, and replays it onto the real
/// painter ordered by depth (higher depth first, so lower depth ends on top; equal depths in call order).
/// The buffers are reused from frame to frame.
/// </summary>
internal sealed class GuiRecorder : Painter2D
{
    private enum Kind : byte { Fill, Texture, Line }

    private struct Command
    {
        public Kind Kind;
        public int Depth;
        public Rect Clip;
        public Rect Destination;
        public Rect Source;
        public Texture? Texture;
        public Color Color;
        public float Thickness;
    }

    private readonly List<Command> commands = new(512);
    private readonly List<int> depths = new();
    private int width, height;

    public int Depth { get; set; }

    public override int Width => width;
    public override int Height => height;

    public int Count => commands.Count;

    public void Begin(Vector2 screen)
    {
        width = (int)screen.X;
        height = (int)screen.Y;
        commands.Clear();
        BeginFrame();
        Depth = 0;
    }

    public override void FillRect(Rect rect, Color color)
    {
        // Fills with no area, no opacity or no overlap with the clip are dropped here, so they
        // cost nothing in Replay.
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0f || !Clip.Overlaps(rect)) return;
        commands.Add(new Command { Kind = Kind.Fill, Depth = Depth, Clip = Clip, Destination = rect, Color = color });
    }

    public override void DrawLine(Vector2 from, Vector2 to, Color color, float thickness = 1f)
    {
        if (color.A <= 0f || thickness <= 0f) return;
        // A line has no rectangle of its own: its start is kept as the position of Destination and
        // its end as XMax and YMax, which is how Replay reads it back.
        commands.Add(new Command { Kind = Kind.Line, Depth = Depth, Clip = Clip, Destination = Rect.FromMinMax(from.X, from.Y, to.X, to.Y), Color = color, Thickness = thickness });
    }

    public override void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (tint.A <= 0f || destination.Width == 0 || destination.Height == 0 || !Clip.Overlaps(destination)) return;
        commands.Add(new Command { Kind = Kind.Texture, Depth = Depth, Clip = Clip, Destination = destination, Source = source, Texture = texture, Color = tint });
    }

    /// <summary>
    /// Empty because clipping is deferred: the clip is stored with the command and pushed onto the
    /// real painter in Replay.
    /// </summary>
    protected override void ApplyClip(Rect? clip) { }

    public void Replay(Painter2D painter)
    {
        if (commands.Count == 0) return;
        depths.Clear();
        foreach (var c in commands)
            if (!depths.Contains(c.Depth)) depths.Add(c.Depth);
        // Sorted ascending and walked from the end. Commands with depths 0, 5, 0 give [0, 5], so
        // the 5 is drawn first and then both 0s in call order.
        depths.Sort();
        var full = new Rect(0, 0, painter.Width, painter.Height);
        var current = full;
        bool pushed = false;
        for (int d = depths.Count - 1; d >= 0; d--)
        {
            int depth = depths[d];
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (c.Depth != depth) continue;
                // Recorded clips already include their nesting, so one pushed clip at a time is
                // enough. It is swapped when the clip changes, and the full-screen clip needs no
                // push.
                if (c.Clip != current)
                {
                    if (pushed) painter.PopClip();
                    pushed = c.Clip != full;
                    if (pushed) painter.PushClip(c.Clip);
                    current = c.Clip;
                }
                switch (c.Kind)
                {
                    case Kind.Fill: painter.FillRect(c.Destination, c.Color); break;
                    case Kind.Texture: painter.DrawTexture(c.Texture!, c.Source, c.Destination, c.Color); break;
                    default: painter.DrawLine(c.Destination.Position, new Vector2(c.Destination.XMax, c.Destination.YMax), c.Color, c.Thickness); break;
                }
            }
        }
        // Leaves the painter's clip stack as it was found.
        if (pushed) painter.PopClip();
    }
}
