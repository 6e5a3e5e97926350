using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The on-screen stick and buttons for touch play. It lives in the level but stays hidden and idle unless the
/// <see cref="TouchControls"/> setting is on; then it switches the local character's keyboard controller off every
/// frame, keeps the pointer free and steers the controller from the virtual axes and buttons the on-screen
/// controls set (<see cref="TouchStick"/>, <see cref="TouchButton"/>).
/// </summary>
public sealed class MobileController : Behaviour
{
    /// <summary>Factor on the touch look axes.</summary>
    public float AimSensitivity = 0.05f;
    /// <summary>The on-screen controls (all direct children when empty at start).</summary>
    public List<GameObject> controls = new();

    private bool shown = true;

    /// <inheritdoc />
    protected override void Start()
    {
        if (controls.Count > 0) return;
        foreach (var child in Transform.Children) controls.Add(child.GameObject);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool on = TouchControls.Enabled;
        if (on != shown) Switch(on);
        if (!on || Local() is not { } character) return;
        if (character.GetComponent<FPSInputController>() is { } keyboard) keyboard.Enabled = false;
        if (character.GetComponent<FPSController>() is not { } fps) return;
        MouseLock.IsMobileControl = true;
        MouseLock.MouseLocked = false;

        fps.MoveCommand(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")), Input.GetButton("Jump"));
        fps.Aim(new Vector2(Input.GetAxis("Touch X") * AimSensitivity, Input.GetAxis("Touch Y") * AimSensitivity));
        fps.Trigger1(Input.GetButton("Touch Fire1"));
        if (Input.GetButtonDown("Fire3")) fps.Use();
        if (Input.GetButtonDown("Submit")) fps.Reload();
        fps.Checking();
    }

    /// <summary>The view button: first or third person for the local character.</summary>
    public void SwithView()
    {
        if (Local()?.GetComponent<FPSController>() is { } fps) fps.SwithView();
    }

    /// <summary>The shoulder button: the third-person camera to the other side.</summary>
    public void SwithSideView()
    {
        if (Local()?.GetComponent<FPSController>() is { } fps) fps.SwithSideView();
    }

    private static Game.Characters.CharacterSystem? Local()
        => Vantor.playerManager?.PlayingCharacter is { } c && c.Exists() ? c : null;

    // Turned off, the keyboard and mouse take over again; turned on, the pointer is freed for the screen.
    private void Switch(bool on)
    {
        shown = on;
        foreach (var control in controls)
            if (control.Exists()) control.SetActive(on);
        if (on) return;
        MouseLock.IsMobileControl = false;
        if (Local() is { IsAlive: true } c && c.GetComponent<FPSInputController>() is { } keyboard) keyboard.Enabled = true;
    }
}
