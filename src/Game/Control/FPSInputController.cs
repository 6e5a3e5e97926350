using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// Keyboard, mouse and gamepad for the first-person controller, read only through the named buttons and axes (so
/// rebinding and the pad work). It acts only for the local player's own character; the first frame it does, it
/// takes the pointer for looking. While a text field has the keyboard the character stands still and nothing is
/// read; while the pointer is free (a menu is open) the view does not turn and the triggers are let go.
/// </summary>
public sealed class FPSInputController : Behaviour
{
    /// <summary>The controller driven (found at start).</summary>
    [RuntimeState] public FPSController? fpsControl;

    private Game.Characters.CharacterSystem? character;
    private bool pointerTaken;

    /// <inheritdoc />
    protected override void Start()
    {
        fpsControl = GetComponent<FPSController>();
        character = GetComponent<Game.Characters.CharacterSystem>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!fpsControl.Exists() || !character.Exists() || !character.IsMine) return;
        var fps = fpsControl;
        if (!pointerTaken)
        {
            pointerTaken = true;
            // On a touch device the pointer stays free for the on-screen controls.
            MouseLock.MouseLocked = !MouseLock.IsMobileControl;
        }
        if (KeyboardCapture.Active)
        {
            fps.MoveCommand(Vector3.Zero, false);
            fps.Sprint(false);
            ReleaseTriggers(fps);
            return;
        }

        fps.MoveCommand(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")), Input.GetButton("Jump"));
        if (Input.GetButtonDown("Crouch")) fps.Sit();
        if (Input.GetButtonDown("Use")) fps.Use();
        fps.Sprint(Input.GetButton("Sprint"));
        if (MouseLock.MouseLocked)
        {
            fps.Aim(new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
            fps.Trigger1(Input.GetButton("Fire1"));
            fps.Trigger2(Input.GetButtonDown("Fire2"));
        }
        else ReleaseTriggers(fps);
        if (Input.GetButtonDown("SwitchView")) fps.SwithView();
        if (Input.GetButtonDown("SwitchSide")) fps.SwithSideView();
        if (Input.GetButtonDown("Reload")) fps.Reload();
        fps.Checking();
    }

    private static void ReleaseTriggers(FPSController fps)
    {
        fps.Trigger1(false);
        fps.Trigger2(false);
    }
}
