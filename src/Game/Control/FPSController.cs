using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Items;
using Game.Vehicles;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// Turns the player's commands (move, look, fire, reload, use, crouch, views, leave the vehicle) into calls on the
/// character, its motor, the first-person item in hand, the vehicle driver and the view. It owns the look angles
/// (yaw turns the body, pitch tilts the camera rig), the zoom and the recoil kick, and acts only for the local
/// player's own character. The input sources (<see cref="FPSInputController"/>, <see cref="MobileController"/>)
/// call it; so does the console's "face" command, through <see cref="LookAlong"/>.
/// </summary>
public sealed partial class FPSController : Behaviour
{
    /// <summary>The driven character (found on the same object at start).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Its motor (found at start).</summary>
    [RuntimeState] public CharacterMotor? motor;
    /// <summary>The last move command exactly as received.</summary>
    [RuntimeState] public Vector3 inputDirection;
    /// <summary>Look delta for this frame (set by <see cref="Aim"/>, used up by the next look step).</summary>
    [RuntimeState] public Vector2 mouseDirection;
    /// <summary>First- and third-person view (found at start).</summary>
    [RuntimeState] public PlayerView? PlayerView;
    /// <summary>Look-speed factors, recomputed every frame from the zoom.</summary>
    [RuntimeState] public float sensitivityXMult = 1f, sensitivityYMult = 1f;
    /// <summary>Look speed in degrees per unit of look delta.</summary>
    public float sensitivityX = 15f, sensitivityY = 15f;
    /// <summary>How fast the applied angles follow the target angles.</summary>
    public float DampingSpeed = 300f;
    /// <summary>Yaw limits, degrees.</summary>
    public float minimumX = -360f, maximumX = 360f;
    /// <summary>Pitch limits, degrees; replaced every frame by the body state's.</summary>
    public float minimumY = -60f, maximumY = 60f;
    /// <summary>Not used by this component.</summary>
    public float delayMouse = 0.5f;
    /// <summary>Applied yaw and pitch, degrees (pitch up positive).</summary>
    [RuntimeState] public float rotationX, rotationY;
    /// <summary>Target yaw and pitch (the accumulated input), degrees.</summary>
    [RuntimeState] public float rotationXtemp, rotationYtemp;
    /// <summary>This object's local rotation at start: the base the yaw turns from.</summary>
    [RuntimeState] public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>Recoil added to yaw (x) and pitch (y), degrees; decays each frame.</summary>
    [RuntimeState] public Vector2 kickPower;
    /// <summary>The normal field of view.</summary>
    [RuntimeState] public float fovTemp = 40f;
    /// <summary>The field of view being approached.</summary>
    [RuntimeState] public float fovTarget;
    /// <summary>First-person item offset while aiming.</summary>
    [RuntimeState] public Vector3 aimPosition;
    /// <summary>Aiming down sights.</summary>
    [RuntimeState] public bool zooming;
    /// <summary>Vehicle seat handling (found at start).</summary>
    [RuntimeState] public CharacterDriver? Driver;
    /// <summary>Not used.</summary>
    public float climbDirection;
    /// <summary>The camera rig the pitch tilts and the rays start from (found among the children at start).</summary>
    [RuntimeState] public FPSCamera? fpsCamera;

    // The rig's own rest rotation: the pitch tilts it from there (the body's base yaw is not the rig's).
    private Quaternion cameraRest = Quaternion.Identity;
    // Sat in a vehicle at the last look step.
    private bool wasSeated;
    // The player's field-of-view setting last seen: a change in the settings becomes the normal view at once.
    private float fovSetting = float.NaN;

    /// <summary>The player's camera, or null.</summary>
    public Camera? ViewCamera => fpsCamera.Exists() && fpsCamera.MainCamera.Exists() ? fpsCamera.MainCamera : null;

    /// <inheritdoc />
    protected override void Start()
    {
        character = GetComponent<CharacterSystem>();
        motor = GetComponent<CharacterMotor>();
        PlayerView = GetComponent<PlayerView>();
        Driver = GetComponent<CharacterDriver>();
        fpsCamera = GetComponentInChildren<FPSCamera>(true);
        if (GetComponent<Rigidbody>() is { } body) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
        if (fpsCamera.Exists()) cameraRest = fpsCamera.Transform.LocalRotation;
        if (ViewCamera is { } camera) fovTemp = fovTarget = camera.FieldOfView;
    }

    /// <summary>Walks, or drives when the character sits in a vehicle, with the jump (or brake) button.</summary>
    public void MoveCommand(Vector3 direction, bool jump)
    {
        if (Driver.Exists() && Driver.HasDrivingSeat())
        {
            Drive(new Vector2(direction.X, direction.Z), jump);
            return;
        }
        Move(direction);
        if (motor.Exists()) motor.inputJump = jump;
    }

    /// <summary>Walks relative to the view: a stick pushed half way walks at a quarter of the speed.</summary>
    public void Move(Vector3 directionVector)
    {
        if (!character.Exists()) return;
        inputDirection = directionVector;
        var v = directionVector;
        if (v != Vector3.Zero)
        {
            float length = v.Length();
            float k = MathF.Min(1f, length);
            v = v / length * (k * k);
        }
        var view = fpsCamera.Exists() ? fpsCamera.Transform.Rotation : Transform.Rotation;
        v = Vector3.Transform(v, Rotations.Euler(0f, Rotations.ToEuler(view).Y, 0f));
        character.MoveTo(v);
    }

    /// <summary>Steers the vehicle the character drives.</summary>
    public void Drive(Vector2 axis, bool jump)
    {
        if (Driver.Exists()) Driver.Drive(axis, jump);
    }

    /// <summary>Asks to leave the vehicle.</summary>
    public void OutVehicle()
    {
        if (Driver.Exists()) Driver.OutVehicle();
    }

    /// <summary>Runs (true) or walks.</summary>
    public void Sprint(bool sprint)
    {
        if (character.Exists()) character.Sprint = sprint;
    }

    /// <summary>Holds or lets go of the jump button.</summary>
    public void Jump(bool jump)
    {
        if (motor.Exists()) motor.inputJump = jump;
    }

    /// <summary>The look delta for this frame.</summary>
    public void Aim(Vector2 direction) => mouseDirection = direction;

    /// <summary>The next body state (crouch, stand), only on the ground.</summary>
    public void Sit()
    {
        if (character.Exists()) character.Sit();
    }

    /// <summary>The first-person item in hand, or none.</summary>
    public FPSItemEquipment? FPSItem() => character.Exists() && character.inventory.Exists() ? character.inventory.FPSEquipment : null;

    /// <summary>Fire held (true) or not; called every frame.</summary>
    public void Trigger1(bool fire)
    {
        if (FPSItem() is not { } item) return;
        if (fire) item.Trigger();
        else item.OnTriggerRelease();
    }

    /// <summary>Aim pressed this frame (true) or not; called every frame.</summary>
    public void Trigger2(bool fire)
    {
        if (FPSItem() is not { } item) return;
        if (fire) item.Trigger2();
        else item.OnTrigger2Release();
    }

    /// <summary>Reloads the item in hand.</summary>
    public void Reload() => FPSItem()?.Reload();

    /// <summary>The use key: seated, it only leaves the vehicle (the use ray in the same frame could seat the
    /// character again at once); on foot, it uses what the interaction ray meets.</summary>
    public void Use()
    {
        if (Driver.Exists() && Driver.HasDrivingSeat()) OutVehicle();
        else Interactive();
    }

    /// <summary>Uses what the interaction ray meets.</summary>
    public void Interactive()
    {
        if (!character.Exists() || !character.inventory.Exists()) return;
        var ray = RayPointer();
        character.Interactive(ray.Position, ray.Forward);
        VehicleLook.Use(character, ray.Position, ray.Forward);
    }

    /// <summary>Inspects what the interaction ray meets.</summary>
    public void Checking()
    {
        if (!character.Exists()) return;
        var ray = RayPointer();
        character.Checking(ray.Position, ray.Forward);
        VehicleLook.Check(character, ray.Position, ray.Forward);
    }

    /// <summary>Switches between first- and third-person view.</summary>
    public void SwithView()
    {
        if (PlayerView.Exists()) PlayerView.SwithView();
    }

    /// <summary>Moves the third-person camera to the other shoulder.</summary>
    public void SwithSideView()
    {
        if (fpsCamera.Exists()) fpsCamera.ThirdViewInvert = -fpsCamera.ThirdViewInvert;
    }

    /// <summary>Toggles aiming with a field of view.</summary>
    public void Zoom(float zoom)
    {
        fovTarget = zoom;
        zooming = !zooming;
    }

    /// <summary>Toggles aiming with a field of view and an item offset (the weapon's second trigger).</summary>
    public void Zoom(float zoom, Vector3 offset)
    {
        Zoom(zoom);
        aimPosition = zooming ? offset : Vector3.Zero;
    }

    /// <summary>Recoil: added to the look angles, decaying.</summary>
    public void Kick(Vector2 power) => kickPower = power;

    /// <summary>A jolt of the pitch.</summary>
    public void Stun(float val) => kickPower.Y = val;

    /// <summary>Shows or hides the first-person item (its camera).</summary>
    public void HideGun(bool visible)
    {
        if (fpsCamera.Exists() && fpsCamera.ItemCamera.Exists()) fpsCamera.ItemCamera.Enabled = visible;
    }

    /// <summary>A speed boost factor that decays back to 1.</summary>
    public void Boost(float mult)
    {
        if (motor.Exists()) motor.boostMults = mult;
    }

    /// <summary>Climbs a ladder this frame.</summary>
    public void Climb(float speed)
    {
        if (motor.Exists()) motor.Climb(speed);
    }

    /// <summary>Wraps an angle beyond a full turn once, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    /// <summary>The interaction and shooting ray: the rig's pointer, else the rig, else the body.</summary>
    public Transform RayPointer()
    {
        if (fpsCamera.Exists()) return fpsCamera.RayPointer.Exists() ? fpsCamera.RayPointer : fpsCamera.Transform;
        return Transform;
    }
}
