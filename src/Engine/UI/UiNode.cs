using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One element as the frame's pass placed it: its screen rectangle and clip (painter pixels), the alpha
/// and pointer switches inherited from its groups, and where its subtree ends in the list.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Rect Screen;
    public Rect Clip;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool AfterChildren;
}
