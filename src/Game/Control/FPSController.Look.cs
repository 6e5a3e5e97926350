using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Core;

namespace Game.Control;

public sealed partial class FPSController
{
    /// <summary>The look step: only while the pointer is locked (or touch controls steer) and only for the local
    /// player's own character. The frame's look delta is used up either way, so a delta given while the pointer was
    /// free never turns the view later.</summary>
    protected override void Update()
    {
        if ((MouseLock.MouseLocked || MouseLock.IsMobileControl) && character.Exists() && character.IsMine)
            Look(Time.UnscaledDeltaTime);
        mouseDirection = Vector2.Zero;
    }

    private void Look(float dt)
    {
        FollowSeat();
        FollowFieldOfViewSetting();
        float factor = 1f;
        if (!zooming) fovTarget = fovTemp;
        else if (fovTemp > 0f) factor = fovTarget / fovTemp;
        sensitivityXMult = sensitivityYMult = factor;

        if (ViewCamera is { } camera) camera.FieldOfView = Mathx.Lerp(camera.FieldOfView, fovTarget, 0.5f);
        if (PlayerView.Exists() && fpsCamera.Exists())
        {
            fpsCamera.aimOffset = aimPosition;
            fpsCamera.zooming = zooming;
        }
        if (motor.Exists()) motor.boostMults += (1f - motor.boostMults) * dt;
        kickPower -= kickPower / 20f;

        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult;
        rotationX = Mathx.Lerp(rotationX, rotationXtemp, DampingSpeed * dt);
        rotationY = Mathx.Lerp(rotationY, rotationYtemp, DampingSpeed * dt);

        WrapTurn(ref rotationX, ref rotationXtemp);

        var presets = character!.MovementPreset;
        if (character.MovementIndex < presets.Count)
        {
            maximumY = presets[character.MovementIndex].FPSCameraMaxY;
            minimumY = presets[character.MovementIndex].FPSCameraMinY;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);
        ApplyRotation();
    }

    /// <summary>Once the applied yaw reaches a full turn either way, takes the turn off it and off its target
    /// together: the view stays where it was and a target still ahead of it is kept, so nothing jumps.</summary>
    public static void WrapTurn(ref float applied, ref float target)
    {
        float turn = applied >= 360f ? 360f : applied <= -360f ? -360f : 0f;
        applied -= turn;
        target -= turn;
    }

    // Getting in, the view starts level along the seat; getting out, the body turns to where the view looked.
    private void FollowSeat()
    {
        bool seated = Seated;
        if (seated == wasSeated) return;
        wasSeated = seated;
        if (seated) rotationX = rotationXtemp = rotationY = rotationYtemp = 0f;
        else if (fpsCamera.Exists()) LookAlong(fpsCamera.Transform.Forward);
    }

    private bool Seated => Driver.Exists() && Driver.HasDrivingSeat() && fpsCamera.Exists();

    // Yaw turns the body, pitch tilts the camera rig; without a rig the body takes both. Seated, the body faces the
    // way the seat does and the rig takes both.
    private void ApplyRotation()
    {
        var yaw = Rotations.AngleAxis(rotationX + kickPower.X, Vectors.Up);
        var pitch = Rotations.AngleAxis(rotationY + kickPower.Y, Vectors.Left);
        if (Seated)
        {
            fpsCamera!.Transform.LocalRotation = yaw * cameraRest * pitch;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else if (fpsCamera.Exists())
        {
            fpsCamera.Transform.LocalRotation = cameraRest * pitch;
            Transform.LocalRotation = originalRotation * yaw;
        }
        else Transform.LocalRotation = originalRotation * yaw * pitch;
    }

    private void FollowFieldOfViewSetting()
    {
        float setting = RenderSettings.Of(World).PlayerFieldOfView;
        if (setting == fovSetting) return;
        // The first look keeps the camera's own field of view; later changes of the setting replace it.
        if (!float.IsNaN(fovSetting)) fovTemp = setting;
        fovSetting = setting;
    }

    /// <summary>Turns the view to look along a world direction at once (pitch within the body state's limits). A zero
    /// or non-finite direction changes nothing.</summary>
    public void LookAlong(Vector3 direction)
    {
        if (!Mathx.IsFinite(direction) || direction.LengthSquared() < 1e-12f) return;
        var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        var local = Vector3.Transform(Vector3.Normalize(direction), Quaternion.Inverse(parent * originalRotation));
        float heading = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float up = MathF.Asin(Mathx.Clamp(local.Y, -1f, 1f)) * Mathx.Rad2Deg;
        rotationX = rotationXtemp = heading;
        rotationY = rotationYtemp = ClampAngle(up, minimumY, maximumY);
        ApplyRotation();
    }
}
