
namespace Engine.UI.Building;

/// <summary>A panel built by <see cref="Ui.Window"/>: its title text and the body rectangle content goes in.</summary>
public sealed class Window : UiBehaviour
{
    /// <summary>The title text.</summary>
    public Text? Title { get; set; }

    /// <summary>The area under the title bar, inside the padding.</summary>
    public RectTransform? Body { get; set; }

    /// <summary>Shows the window.</summary>
    public void Open() => GameObject.SetActive(true);

    /// <summary>Hides the window.</summary>
    public void Close() => GameObject.SetActive(false);
}
