using Engine.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The scene's message box and password box, with at most one pending pair of actions (ok, cancel).
/// The boxes give the keyboard to their first control themselves (<see cref="PanelFocus"/>).</summary>
public sealed class Popup : Behaviour
{
    public PopUpInfo? PopupObject;
    public PopUpPassword? PopupPasswordObject;
    [RuntimeState] public Action? callBack1Tmp;
    [RuntimeState] public Action? callBack2Tmp;

    private bool shownEarly;

    /// <inheritdoc />
    protected override void Start()
    {
        // Both boxes start hidden, unless a message came before the start (the title telling what went wrong).
        if (shownEarly) return;
        if (PopupObject.Exists()) PopupObject.GameObject.SetActive(false);
        if (PopupPasswordObject.Exists()) PopupPasswordObject.GameObject.SetActive(false);
    }

    /// <summary>Shows a message.</summary>
    public void ShowPopup(string text)
    {
        shownEarly = true;
        if (!PopupObject.Exists()) return;
        PopupObject.GameObject.SetActive(true);
        if (PopupObject.ContentText.Exists()) PopupObject.ContentText.Value = text;
    }

    /// <summary>Shows the password box.</summary>
    public void ShowPopupPassword()
    {
        Log.Info("Showpassword");
        shownEarly = true;
        if (!PopupPasswordObject.Exists()) return;
        PopupPasswordObject.GameObject.SetActive(true);
    }

    /// <summary>Shows a message and remembers its two actions (replacing any pending ones).</summary>
    public void Asking(string header, Action? callback1, Action? callback2)
    {
        ShowPopup(header);
        callBack1Tmp = callback1;
        callBack2Tmp = callback2;
    }

    /// <summary>Shows the password box and remembers its two actions.</summary>
    public void AskingPassword(string header, Action? callback1, Action? callback2)
    {
        ShowPopupPassword();   // the box asks its own question; the caller's header is for the log
        callBack1Tmp = callback1;
        callBack2Tmp = callback2;
    }

    /// <summary>Runs the first action, if any, and forgets both.</summary>
    public void Option1() => Run(callBack1Tmp);

    /// <summary>Runs the second action, if any, and forgets both.</summary>
    public void Option2() => Run(callBack2Tmp);

    private void Run(Action? action)
    {
        callBack1Tmp = callBack2Tmp = null;
        action?.Invoke();
    }

    /// <summary>The password typed into the password box.</summary>
    public string Password => PopupPasswordObject.Exists() ? PopupPasswordObject.Password : "";

    /// <summary>Hides the password box.</summary>
    public void HidePassword()
    {
        if (PopupPasswordObject.Exists()) PopupPasswordObject.GameObject.SetActive(false);
    }
}
