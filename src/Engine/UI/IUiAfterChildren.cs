using Engine.Rendering;

namespace Engine.UI;

/// <summary>A control that draws over its children (an input field's caret).</summary>
internal interface IUiAfterChildren
{
    void DrawAfterChildren(Painter2D painter, in UiDrawArgs args);
}
