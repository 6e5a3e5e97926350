using Engine.Core;
using Game.Characters;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The character's first- and third-person view. Each frame, after the character moved, it decides whether the
/// body is drawn and whether the camera rig runs: the owner sees no body of his own in first person (nor while
/// aiming through a scope from third person), and sees it in third person; every other peer sees the body and
/// never runs the character's rig. It also puts the eye at the height of the body state.
/// </summary>
public sealed class PlayerView : Behaviour
{
    /// <summary>The camera rig: the first one on the object or its descendants (found when the object wakes).</summary>
    [RuntimeState] public FPSCamera? FPSCamera;
    /// <summary>The parts of the body the owner must not see in first person.</summary>
    public GameObject?[] PlayerObjects = [];
    /// <summary>The character on the same object (found when the object wakes).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Third-person view chosen by the player.</summary>
    [RuntimeState] public bool ThirdView;

    /// <inheritdoc />
    protected override void Awake()
    {
        character = GetComponent<CharacterSystem>();
        FPSCamera = GetComponentInChildren<FPSCamera>(true);
    }

    /// <inheritdoc />
    protected override void Start() => SetActive();

    /// <summary>Toggles third-person view.</summary>
    public void SwithView() => ThirdView = !ThirdView;

    /// <summary>Moves the third-person camera to the other shoulder.</summary>
    public void SwithViewSide()
    {
        if (FPSCamera.Exists()) FPSCamera.ThirdViewInvert = -FPSCamera.ThirdViewInvert;
    }

    /// <summary>Applies the visibility rule once.</summary>
    public void SetActive()
    {
        bool scoping = FPSCamera.Exists() && FPSCamera.zooming && FPSCamera.hideWhenScoping;
        if (character.Exists() && character.IsMine && character.IsLocalPlayer && (!ThirdView || scoping))
        {
            SetBodyShown(false);
            if (FPSCamera.Exists()) FPSCamera.GameObject.SetActive(true);
            return;
        }
        if (!ThirdView && FPSCamera.Exists()) FPSCamera.GameObject.SetActive(false);
        SetBodyShown(true);
    }

    /// <summary>After every per-frame update: visibility, the rig's view mode, the eye height.</summary>
    protected override void LateUpdate()
    {
        SetActive();
        if (!FPSCamera.Exists()) return;
        FPSCamera.IsThirdView = ThirdView;
        // A body state beyond the motor's presets keeps the eye where it was.
        if (character.Exists() && character.Motor.Exists() && character.MovementIndex < character.Motor.MotorPreset.Count)
            FPSCamera.Transform.LocalPosition = character.Motor.MotorPreset[character.MovementIndex].FPSCamOffset;
    }

    private void SetBodyShown(bool shown)
    {
        foreach (var part in PlayerObjects)
            if (part.Exists()) part.SetActive(shown);
    }
}
