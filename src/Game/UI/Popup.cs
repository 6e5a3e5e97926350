using Engine.Core;

namespace Game.UI;

/// <summary>The scene's message and password box. Filled in when the menus are built.</summary>
public sealed class Popup : Behaviour
{
    /// <summary>Shows the password box with two actions. Filled in when the menus are built.</summary>
    public void AskingPassword(string header, Action? callback1, Action? callback2) { }

    /// <summary>Shows a message with two actions. Filled in when the menus are built.</summary>
    public void Asking(string header, Action? callback1, Action? callback2) { }

    /// <summary>The password typed into the password box. Filled in when the menus are built.</summary>
    public string Password => "";

    /// <summary>Hides the password box. Filled in when the menus are built.</summary>
    public void HidePassword() { }
}
