/*
 * Handles nesting: clipped groups, scroll views with their bars, and automatic layout. Three
 * stacks carry state from a Begin call to its End: groups saves the offset, scrollStack the open
 * views, and layoutStack the flow position. A scroll view is built on a group, and an area is a
 * group plus a layout frame, so they must be closed in the reverse order of opening. Wheel input
 * is worked out when a view ends and waits in scrollApply until a view with that id begins again.
 * RunPass clears the stacks between passes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Typesetting;

namespace Engine.UI.Immediate;

public sealed partial class ImmediateGui
{
    private const float ScrollbarWidth = 14f;
    private const float WheelStep = 20f;

    /// <summary>
    /// What EndScrollView needs to handle the wheel. Clip is in the GUI units of the surrounding
    /// group, and Max is the largest allowed scroll on both axes.
    /// </summary>
    private readonly record struct ScrollFrame(int Id, Rect Clip, Vector2 Scroll, Vector2 Max);

    private struct LayoutFrame
    {
        public Rect Area;
        /// <summary>
        /// Distance from the area's corner to the next control, not an absolute position.
        /// </summary>
        public Vector2 Cursor;
        public bool Horizontal;
        /// <summary>
        /// Largest size seen across the flow: height in a horizontal run, width in a vertical one.
        /// EndLayoutRun hands it to the parent.
        /// </summary>
        public float Extent;
    }

    private readonly List<ScrollFrame> scrollStack = new();
    private readonly List<LayoutFrame> layoutStack = new();
    /// <summary>
    /// Pixels from the thumb's start to the pointer at the press. One field serves all scrollbars
    /// because a single control can be hot.
    /// </summary>
    private float grab;

    internal void BeginGroup(Rect r)
    {
        // Must be converted before offset changes, since the rectangle is given in the outer
        // group's units.
        var sr = ToScreen(r);
        groups.Add(offset);
        offset += r.Position;
        recorder.PushClip(sr);
    }

    internal void EndGroup()
    {
        if (groups.Count == 0)
        {
            ui.World.Log.Warning("EndGroup without a matching BeginGroup.");
            return;
        }
        offset = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        recorder.PopClip();
    }

    internal Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view, bool alwaysHorizontal, bool alwaysVertical, GUIStyle background)
    {
        int id = NextId();
        // A wheel move found in an earlier pass replaces the caller's value once; returning it
        // lets the caller store it.
        if (scrollApply.Remove(id, out var applied)) scroll = applied;
        bool needV = alwaysVertical || view.Height > position.Height;
        bool needH = alwaysHorizontal || view.Width > position.Width - (needV ? ScrollbarWidth : 0f);
        // A bar takes room from the other axis, so one can call for the other. A 120 by 90 view in
        // a 100 by 100 position needs the horizontal bar, which leaves 86 of height for 90 of
        // content, so the vertical one is added too.
        if (needH && !needV && view.Height > position.Height - ScrollbarWidth) needV = true;
        var clip = new Rect(position.X, position.Y, position.Width - (needV ? ScrollbarWidth : 0f), position.Height - (needH ? ScrollbarWidth : 0f));
        var max = new Vector2(MathF.Max(0f, view.Width - clip.Width), MathF.Max(0f, view.Height - clip.Height));
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        if (current.Type == EventType.Repaint) DrawStyle(background, ToScreen(position), null, null, false, false, false, false);
        // The bars are handled before BeginGroup, so they lie outside the content's clip and do
        // not scroll with it.
        if (needV)
            scroll.Y = DoScrollbar(new Rect(clip.XMax, position.Y, ScrollbarWidth, clip.Height), scroll.Y, clip.Height, view.Height, true);
        if (needH)
            scroll.X = DoScrollbar(new Rect(position.X, clip.YMax, clip.Width, ScrollbarWidth), scroll.X, clip.Width, view.Width, false);
        scrollStack.Add(new ScrollFrame(id, clip, scroll, max));
        BeginGroup(clip);
        // Shifting the offset moves the content: with a view starting at 0 and a scroll of 30, a
        // control at y 50 appears 20 below the clip's top.
        offset += new Vector2(view.X, view.Y) - scroll;
        return scroll;
    }

    internal void EndScrollView()
    {
        if (scrollStack.Count == 0)
        {
            ui.World.Log.Warning("EndScrollView without a matching BeginScrollView.");
            return;
        }
        // The group must close first, because frame.Clip is in the outer units and the pointer
        // test uses the outer clip.
        EndGroup();
        var frame = scrollStack[^1];
        scrollStack.RemoveAt(scrollStack.Count - 1);
        // The innermost view under the pointer ends first, so it takes the wheel before the views around it.
        if (current.Type == EventType.ScrollWheel && Contains(ToScreen(frame.Clip)))
        {
            var s = Vector2.Clamp(frame.Scroll + current.Delta * WheelStep, Vector2.Zero, frame.Max);
            // A view already at its limit leaves the event unused, so a surrounding view can
            // scroll instead.
            if (s != frame.Scroll)
            {
                // The caller already received this pass's scroll from BeginScrollView, so the new
                // one is held for the next pass.
                scrollApply[frame.Id] = s;
                current.Use();
            }
        }
    }

    private float DoScrollbar(Rect r, float value, float visible, float total, bool vertical)
    {
        int id = NextId();
        var sr = ToScreen(r);
        float length = vertical ? sr.Height : sr.Width;
        // The thumb's share of the bar is the visible share of the content, but at least 12 scaled
        // units. With length 200, visible 100 and total 400, the thumb is 50 and max is 300; a
        // value of 150 puts it at 75.
        float thumb = total <= 0 ? length : MathF.Max(12f * Scale, length * Math.Clamp(visible / total, 0f, 1f));
        float max = MathF.Max(0f, total - visible);
        float at = max <= 0 ? 0f : value / max * (length - thumb);
        float pointer = vertical ? current.ScreenMouse.Y - sr.Y : current.ScreenMouse.X - sr.X;
        switch (current.Type)
        {
            case EventType.MouseDown:
                if (Press(id, sr))
                {
                    // A press on the thumb keeps it under the pointer at the same spot; a press on
                    // the bare track centres the thumb on the pointer.
                    grab = pointer >= at && pointer <= at + thumb ? pointer - at : thumb / 2f;
                    return ValueAt(pointer, length, thumb, max);
                }
                break;
            case EventType.MouseDrag:
                if (HotControl == id)
                {
                    current.Use();
                    return ValueAt(pointer, length, thumb, max);
                }
                break;
            case EventType.MouseUp:
                // RunPass clears HotControl after the release pass, so using the event is enough
                // here.
                if (HotControl == id) current.Use();
                break;
            case EventType.Repaint:
                DrawStyle(Skin.VerticalScrollbar, sr, null, null, false, false, false, false);
                var t = vertical ? new Rect(sr.X, sr.Y + at, sr.Width, thumb) : new Rect(sr.X + at, sr.Y, thumb, sr.Height);
                DrawStyle(Skin.VerticalScrollbarThumb, t, null, null, IsHover(id), HotControl == id, false, false);
                RecordHit(id, sr);
                break;
        }
        return value;
    }

    /// <summary>
    /// The inverse of the thumb position in DoScrollbar. With length 200, thumb 50, max 300 and
    /// grab 25, a pointer at 100 gives 75 / 150 * 300 = 150. A thumb that fills the bar gives 0.
    /// </summary>
    private float ValueAt(float pointer, float length, float thumb, float max)
    {
        float free = length - thumb;
        return free <= 0 ? 0f : Math.Clamp((pointer - grab) / free, 0f, 1f) * max;
    }

    // ---- automatic layout: controls flow down an area (or across inside a horizontal run) ----

    private ref LayoutFrame TopLayout()
    {
        // The first automatic control outside an area gets a root frame covering the screen,
        // measured in GUI units by dividing by the matrix scale.
        if (layoutStack.Count == 0)
        {
            var m = Matrix;
            var screen = ui.ScreenSize;
            layoutStack.Add(new LayoutFrame { Area = new Rect(0, 0, screen.X / (m.M11 == 0 ? 1 : m.M11), screen.Y / (m.M22 == 0 ? 1 : m.M22)) });
        }
        // A reference into the list's own storage, so callers change the frame in place. It must
        // not be used after the list gains or loses an item.
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layoutStack)[^1];
    }

    internal Rect LayoutRect(GUIStyle style, string text, bool stretch)
    {
        ref var f = ref TopLayout();
        var size = style.CalcSize(text);
        var margin = style.Margin;
        Rect r;
        if (f.Horizontal)
        {
            // Stretch has no effect in a horizontal run: the control keeps its calculated width.
            r = new Rect(f.Area.X + f.Cursor.X + margin.Left, f.Area.Y + f.Cursor.Y + margin.Top, size.X, size.Y);
            f.Cursor.X += size.X + margin.Horizontal;
            f.Extent = MathF.Max(f.Extent, size.Y + margin.Vertical);
        }
        else
        {
            float w = stretch ? MathF.Max(0f, f.Area.Width - margin.Horizontal) : size.X;
            // Wrapped height depends on the final width, so it is measured after stretching.
            if (stretch && style.WordWrap) size.Y = WrappedHeight(style, text, w);
            r = new Rect(f.Area.X + margin.Left, f.Area.Y + f.Cursor.Y + margin.Top, w, size.Y);
            f.Cursor.Y += size.Y + margin.Vertical;
            f.Extent = MathF.Max(f.Extent, w + margin.Horizontal);
        }
        return r;
    }

    // Height of a wrapping text at a width, from the same cached layouts the drawing uses (no allocation per frame).
    internal float WrappedHeight(GUIStyle style, string text, float width)
    {
        if (style.FixedHeight > 0) return style.FixedHeight;
        var font = style.Font ?? Skin.Font ?? Font.Default;
        float size = style.SizeOr(Skin.FontSize);
        var layout = layouts.Get(text, new TextSettings(font, size, MathF.Max(0f, width - style.Padding.Horizontal), 0f, style.Alignment,
            style.WordWrap ? HorizontalOverflow.Wrap : HorizontalOverflow.Overflow, VerticalOverflow.Overflow, style.RichText));
        // At least one line high, so empty text still gets room.
        return MathF.Max(layout.Height, font.LineHeight(size)) + style.Padding.Vertical;
    }

    internal void LayoutSpace(float pixels)
    {
        ref var f = ref TopLayout();
        if (f.Horizontal) f.Cursor.X += pixels;
        else f.Cursor.Y += pixels;
    }

    internal void BeginLayoutRun(bool horizontal)
    {
        // The child gets what is left of the parent's area. The parent's cursor stays put until
        // EndLayoutRun knows the size used.
        ref var f = ref TopLayout();
        var area = f.Horizontal
            ? new Rect(f.Area.X + f.Cursor.X, f.Area.Y + f.Cursor.Y, MathF.Max(0f, f.Area.Width - f.Cursor.X), f.Area.Height)
            : new Rect(f.Area.X, f.Area.Y + f.Cursor.Y, f.Area.Width, MathF.Max(0f, f.Area.Height - f.Cursor.Y));
        layoutStack.Add(new LayoutFrame { Area = area, Horizontal = horizontal });
    }

    internal void EndLayoutRun()
    {
        // The bottom frame is not a run, so an unmatched call leaves it in place.
        if (layoutStack.Count < 2) return;
        var done = layoutStack[^1];
        layoutStack.RemoveAt(layoutStack.Count - 1);
        ref var f = ref TopLayout();
        // Turns the child's flow into height and width. A row of 50 and 60 wide controls, 20 high,
        // has used 20 and across 110, so a vertical parent moves down 20 and its Extent becomes at
        // least 110.
        float used = done.Horizontal ? done.Extent : done.Cursor.Y;
        float across = done.Horizontal ? done.Cursor.X : done.Extent;
        if (f.Horizontal)
        {
            f.Cursor.X += across;
            f.Extent = MathF.Max(f.Extent, used);
        }
        else
        {
            f.Cursor.Y += used;
            f.Extent = MathF.Max(f.Extent, across);
        }
    }

    internal void BeginArea(Rect r)
    {
        BeginGroup(r);
        // Starts at 0, 0 because BeginGroup has already moved the origin to the area's corner.
        layoutStack.Add(new LayoutFrame { Area = new Rect(0, 0, r.Width, r.Height) });
    }

    internal void EndArea()
    {
        // The outer layout's cursor is not advanced: an area is placed by its rectangle, not by
        // the flow.
        if (layoutStack.Count > 0) layoutStack.RemoveAt(layoutStack.Count - 1);
        EndGroup();
    }
}
