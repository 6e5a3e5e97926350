namespace Engine.UI.Layout;

/// <summary>Lines the children up left to right (button rows, columns of a row).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
