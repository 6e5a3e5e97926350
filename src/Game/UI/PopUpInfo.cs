using Engine.Core;
using Engine.UI;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The message box: its text and its two buttons, which run the popup's pending actions.</summary>
public sealed class PopUpInfo : Behaviour
{
    public Text? ContentText;
    [RuntimeState] public Popup? popup;

    /// <inheritdoc />
    protected override void Start() => popup ??= FindObjectOfType<Popup>();

    /// <summary>Runs the first action and hides the box.</summary>
    public void Ok()
    {
        (popup ??= FindObjectOfType<Popup>())?.Option1();
        GameObject.SetActive(false);
    }

    /// <summary>Runs the second action and hides the box.</summary>
    public void Close()
    {
        (popup ??= FindObjectOfType<Popup>())?.Option2();
        GameObject.SetActive(false);
    }
}
