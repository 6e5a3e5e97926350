using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Items;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The first-person camera rig's pivot (at the eye, tilted by the controller's pitch): places the player's camera
/// at the eye or behind the shoulder, sways the first-person item holder with the turns of the view, moves it to
/// the aiming offset, and aims the interaction and shooting ray (<see cref="RayPointer"/>).
/// </summary>
public sealed class FPSCamera : Behaviour
{
    // How close to a wall the third-person camera may come, so the near plane never cuts through it.
    private const float WallMargin = 0.2f;

    /// <summary>Camera offset from the pivot in third-person view.</summary>
    public Vector3 ThirdViewOffset = new(1f, 0f, -2f);
    /// <summary>Factor on the offset's depth.</summary>
    public float ThirdViewZoomMult = 1f;
    /// <summary>+1 or -1: the shoulder (multiplies the offset's x).</summary>
    public int ThirdViewInvert = 1;
    /// <summary>The player's camera.</summary>
    public Camera? MainCamera;
    /// <summary>Holder of the first-person item model.</summary>
    public ItemSticker? FPSItemView;
    /// <summary>Origin and direction of the interaction and shooting ray.</summary>
    public Transform? RayPointer;
    /// <summary>The camera that draws the first-person item over the world (switched by the controller's
    /// <see cref="FPSController.HideGun"/>).</summary>
    public Camera? ItemCamera;
    /// <summary>Sway strength of the first-person item.</summary>
    public float HorizonSway = 0.4f, VerticalSway = 0.4f;
    /// <summary>Item offset while aiming (set by the controller).</summary>
    [RuntimeState] public Vector3 aimOffset;
    /// <summary>Third-person view (set by the player view each frame).</summary>
    [RuntimeState] public bool IsThirdView;
    /// <summary>Aiming (set by the controller).</summary>
    [RuntimeState] public bool zooming;
    /// <summary>Aiming switches to first person even in third-person view.</summary>
    public bool hideWhenScoping;
    /// <summary>Current sway.</summary>
    [RuntimeState] public Vector3 swayOffset;
    /// <summary>Rest position of the item holder (its local position at start).</summary>
    [RuntimeState] public Vector3 positionTmpOffset;
    /// <summary>The character's and the pivot's forward directions one frame ago.</summary>
    [RuntimeState] public Vector3 rootDirTmp, fpsDirTmp;
    /// <summary>Smoothed sway amounts.</summary>
    [RuntimeState] public float rootDirHDot, rootDirVDot;
    /// <summary>Not used.</summary>
    [RuntimeState] public Vector3 rootDifPos;
    /// <summary>View mode seen last frame.</summary>
    [RuntimeState] public bool isThirdViewTmp;

    // The character the rig belongs to (its root while it walks; a seat's child while it drives).
    private Transform? body;

    /// <summary>Whether the camera is at the eye this frame (first person, or aiming through a scope).</summary>
    public bool IsFirstPerson => !IsThirdView || (zooming && hideWhenScoping);

    /// <inheritdoc />
    protected override void Start()
    {
        if (FPSItemView.Exists()) positionTmpOffset = FPSItemView.Transform.LocalPosition;
        body = GetComponentInParent<Game.Characters.CharacterSystem>()?.Transform;
        rootDirTmp = Body.Forward;
        fpsDirTmp = Transform.Forward;
    }

    /// <summary>Placed after the controller turned the view this frame.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var root = Body;
        // Seated in a vehicle the camera goes with it: at the seat's eyes, or behind the vehicle.
        bool seated = MainCamera.Exists() && Game.Vehicles.VehicleCamera.Place(MainCamera.Transform, Transform, root, IsFirstPerson, dt);
        if (IsFirstPerson)
        {
            if (MainCamera.Exists() && !seated)
            {
                MainCamera.Transform.LocalPosition = Vector3.Zero;
                MainCamera.Transform.LocalRotation = Quaternion.Identity;
            }
            SetItemScale(Vector3.One);
            if (RayPointer.Exists()) RayPointer.Rotation = Transform.Rotation;
        }
        else
        {
            AimThirdPersonRay(root);
            if (!seated) PlaceThirdPersonCamera(root, dt);
            SetItemScale(Vector3.Zero);
        }

        if (IsThirdView != isThirdViewTmp)
        {
            root.GameObject.SendMessage("OnViewChanged", null, SendMessageOptions.DontRequireReceiver);
            isThirdViewTmp = IsThirdView;
        }

        float h = 0f, v = 0f;
        if (aimOffset == Vector3.Zero)
        {
            h = Vector3.Dot(root.Right.Normalized(), rootDirTmp.Normalized()) * HorizonSway;
            v = Vector3.Dot(Transform.Up.Normalized(), fpsDirTmp.Normalized()) * VerticalSway;
        }
        rootDirHDot = Mathx.Lerp(rootDirHDot, h, dt * 10f);
        rootDirVDot = Mathx.Lerp(rootDirVDot, v, dt * 10f);
        swayOffset = new Vector3(rootDirHDot, rootDirVDot, swayOffset.Z);
        if (FPSItemView.Exists())
        {
            var holder = FPSItemView.Transform;
            holder.LocalPosition = Vector3.Lerp(holder.LocalPosition, positionTmpOffset - swayOffset + aimOffset, Mathx.Clamp01(dt * 5f));
        }
        rootDirTmp = root.Forward;
        fpsDirTmp = Transform.Forward;
    }

    // The ray goes where the crosshair points (what the camera looks at), unless that is far off the body's
    // own facing: then it stays along the pivot's forward.
    private void AimThirdPersonRay(Transform root)
    {
        if (!RayPointer.Exists()) return;
        var forward = Transform.Forward;
        var aim = forward;
        if (MainCamera.Exists()
            && Physics.Raycast(MainCamera.Transform.Position, MainCamera.Transform.Forward, out var hit, float.PositiveInfinity,
                Physics.AllLayers, QueryTriggerInteraction.Ignore, root))
            aim = (hit.Point - RayPointer.Position).Normalized();
        if (aim != Vector3.Zero && Vector3.Dot(aim, forward) >= 0.7f) RayPointer.Rotation = Rotations.LookRotation(aim, Transform.Up);
        else RayPointer.Rotation = Transform.Rotation;
    }

    // Behind the shoulder, drawn in by a wall or the hillside between the eye and that spot.
    private void PlaceThirdPersonCamera(Transform root, float dt)
    {
        if (!MainCamera.Exists()) return;
        var target = new Vector3(ThirdViewOffset.X * ThirdViewInvert, ThirdViewOffset.Y, ThirdViewOffset.Z * ThirdViewZoomMult);
        var camera = MainCamera.Transform;
        camera.LocalRotation = Quaternion.Identity;
        var next = Vector3.Lerp(camera.LocalPosition, target, Mathx.Clamp01(dt * 30f));
        var eye = Transform.Position;
        var spot = Transform.TransformPoint(next);
        float distance = Vector3.Distance(eye, spot);
        if (distance > 1e-4f && Physics.Raycast(eye, (spot - eye) / distance, out var hit, distance + WallMargin,
                Physics.AllLayers, QueryTriggerInteraction.Ignore, root))
            next *= MathF.Max(0f, hit.Distance - WallMargin) / distance;
        camera.LocalPosition = next;
    }

    private Transform Body => body.Exists() ? body : Transform.Root;

    private void SetItemScale(Vector3 scale)
    {
        if (FPSItemView.Exists()) FPSItemView.Transform.LocalScale = scale;
    }
}
