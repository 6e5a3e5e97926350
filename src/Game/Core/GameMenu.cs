using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The in-game menu drawn with the immediate-mode GUI: the menu key shows or hides it; "Resume" goes back
/// to the game, "Disconnect" leaves it. The level uses the HUD's menu panel instead (<see cref="GameMenuCanvas"/>),
/// so one key press never opens two menus.</summary>
public sealed class GameMenu : Behaviour
{
    /// <summary>Skin the menu draws with (the default one when none).</summary>
    public GUISkin? skin;
    /// <summary>Picture drawn over the whole screen behind the buttons.</summary>
    public Texture? BG;
    /// <summary>The menu is shown.</summary>
    [RuntimeState] public bool Toggle;

    private GUIStyle? title;

    /// <summary>The immediate-mode GUI runs in the World's user interface, made here if the scene has none.</summary>
    protected override void Awake() => UiSystem.For(World);

    /// <inheritdoc />
    protected override void Update()
    {
        if (KeyboardCapture.Active || !Input.GetButtonDown("Menu")) return;
        bool was = Toggle;
        Toggle = !was;
        // Opening frees the pointer, closing takes it back for looking.
        MouseLock.MouseLocked = was;
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!Toggle) return;
        if (skin is not null) GUI.Skin = skin;
        float w = Screen.Width, h = Screen.Height;
        if (BG is not null) GUI.DrawTexture(new Rect(0, 0, w, h), BG);
        if (GUI.Button(new Rect(w / 2 - 130, h / 2 - 80, 260, 50), "Resume"))
        {
            Toggle = false;
            MouseLock.MouseLocked = true;
        }
        if (GUI.Button(new Rect(w / 2 - 130, h / 2 - 20, 260, 50), "Disconnect"))
        {
            Vantor.gameManager?.QuitGame();
            MouseLock.MouseLocked = false;
        }
        title ??= new GUIStyle(GUI.Skin.Label) { FontSize = 50, Alignment = TextAnchor.MiddleCenter, Normal = new GUIStyleState { TextColor = Color.White } };
        GUI.Label(new Rect(0, h / 2 - 180, w, 30), "Main menu", title);
    }
}
