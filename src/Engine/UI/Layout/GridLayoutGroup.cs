using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>How many columns a grid has.</summary>
public enum GridConstraint
{
    /// <summary>As many as fit the width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/>.</summary>
    FixedColumnCount,
}

/// <summary>Places children in cells of one size, row by row from the top-left (item grids).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of each cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>How the column count is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns of a fixed-column grid.</summary>
    public int ConstraintCount { get; set; } = 2;

    private int Columns(float width)
    {
        if (Constraint == GridConstraint.FixedColumnCount) return Math.Max(1, ConstraintCount);
        float inner = width - Padding.Horizontal + Spacing.X;
        return Math.Max(1, (int)MathF.Floor((inner + 0.001f) / MathF.Max(1f, CellSize.X + Spacing.X)));
    }

    private static int Count(RectTransform rt)
    {
        int n = 0;
        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i].GameObject, out _)) n++;
        return n;
    }

    internal override float PreferredSize(RectTransform rt, Axis axis)
    {
        int n = Count(rt);
        int cols = Columns(rt.Rect.Width);
        if (axis == Axis.Horizontal)
        {
            int c = Math.Min(cols, Math.Max(1, n));
            return Padding.Horizontal + c * CellSize.X + (c - 1) * Spacing.X;
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(RectTransform rt)
    {
        int cols = Columns(rt.LocalRect.Width);
        var children = rt.Transform.Children;
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i].GameObject, out var c)) continue;
            int col = k % cols, row = k / cols;
            Place(c, Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
