using Engine.Core;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The password box of a private room: a masked field, emptied each time the box opens; its buttons run
/// the popup's pending actions, which hide the box.</summary>
public sealed class PopUpPassword : Behaviour
{
    /// <summary>The masked password field.</summary>
    public InputField? ServerNameText;
    /// <summary>The question over the field.</summary>
    public Text? HeaderText;
    [RuntimeState] public string Password = "";
    [RuntimeState] public Popup? popup;

    /// <inheritdoc />
    protected override void Start() => popup ??= FindObjectOfType<Popup>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Password = "";
        ServerNameText?.SetTextWithoutNotify("");
    }

    /// <summary>Takes the typed password.</summary>
    public void SetPassword(InputField field) => Password = field.Text;

    /// <summary>Runs the first action (join with the password).</summary>
    public void Ok()
    {
        if (ServerNameText.Exists()) Password = ServerNameText.Text;
        (popup ??= FindObjectOfType<Popup>())?.Option1();
    }

    /// <summary>Runs the second action (give up).</summary>
    public void Close() => (popup ??= FindObjectOfType<Popup>())?.Option2();
}
