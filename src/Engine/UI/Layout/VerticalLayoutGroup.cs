namespace Engine.UI.Layout;

/// <summary>Stacks the children top to bottom (list rows, form lines).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
