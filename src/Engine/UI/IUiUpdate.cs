namespace Engine.UI;

/// <summary>A user-interface component that brings its object up to date in the frame's pass, before layout
/// and drawing (scroll areas clamp their content, sliders place their handles).</summary>
internal interface IUiUpdate
{
    void UiUpdate();
}
