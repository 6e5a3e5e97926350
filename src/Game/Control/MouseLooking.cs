using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Mouse look for objects that are not characters (a menu or spectator camera): yaw and pitch follow the
/// mouse with a delay, with an optional slow sway (breath, held by <see cref="Holdbreath"/>) and a pitch jolt.</summary>
public sealed class MouseLooking : Behaviour
{
    /// <summary>Look speed in degrees per unit of mouse axis (the vertical one follows the horizontal).</summary>
    public float sensitivityX = 15f, sensitivityY = 15f;
    /// <summary>Yaw limits, degrees.</summary>
    public float minimumX = -360f, maximumX = 360f;
    /// <summary>Pitch limits, degrees.</summary>
    public float minimumY = -60f, maximumY = 60f;
    /// <summary>How many frames' worth the view lags behind the mouse (1: none).</summary>
    public float delayMouse = 3f;
    /// <summary>Strength of the sway.</summary>
    public float noiseX = 0.1f, noiseY = 0.1f;
    /// <summary>Sway on.</summary>
    public bool Noise;
    /// <summary>Applied yaw and pitch, degrees.</summary>
    [RuntimeState] public float rotationX, rotationY;
    /// <summary>Target yaw and pitch, degrees.</summary>
    [RuntimeState] public float rotationXtemp, rotationYtemp;
    /// <summary>Local rotation at start.</summary>
    [RuntimeState] public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>Current sway, degrees.</summary>
    [RuntimeState] public float noisedeltaX, noisedeltaY;
    /// <summary>Pitch jolt, decaying.</summary>
    [RuntimeState] public float stunY;
    /// <summary>Sway factor being approached (0 holds the breath).</summary>
    [RuntimeState] public float breathHolderValtarget = 1f;
    /// <summary>Sway factor.</summary>
    [RuntimeState] public float breathHolderVal = 1f;

    /// <inheritdoc />
    protected override void Start() => originalRotation = Transform.LocalRotation;

    /// <summary>Sets the sway factor to approach.</summary>
    public void Holdbreath(float val) => breathHolderValtarget = val;

    /// <summary>Jolts the pitch.</summary>
    public void Stun(float val) => stunY = val;

    /// <inheritdoc />
    protected override void Update()
    {
        sensitivityY = sensitivityX;
        stunY -= stunY / 20f;
        if (Noise)
        {
            float t = Time.Now;
            var random = World.Random;
            noisedeltaX += (noiseX * MathF.Cos(t) * random.Range(-10, 10) / 5f - noisedeltaX) / 100f;
            noisedeltaY += (noiseY * MathF.Sin(t) * random.Range(-10, 10) / 5f - noisedeltaY) / 100f;
        }
        else noisedeltaX = noisedeltaY = 0f;

        rotationXtemp += Input.GetAxis("Mouse X") * sensitivityX + noisedeltaX * breathHolderVal;
        rotationYtemp += Input.GetAxis("Mouse Y") * sensitivityY + noisedeltaY * breathHolderVal;
        float delay = MathF.Max(1f, delayMouse);
        rotationX += (rotationXtemp - rotationX) / delay;
        rotationY += (rotationYtemp - rotationY) / delay;
        FPSController.WrapTurn(ref rotationX, ref rotationXtemp);
        rotationX = FPSController.ClampAngle(rotationX, minimumX, maximumX);
        rotationY = FPSController.ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = FPSController.ClampAngle(rotationYtemp, minimumY, maximumY);

        Transform.LocalRotation = originalRotation
            * Rotations.AngleAxis(rotationX, Vectors.Up)
            * Rotations.AngleAxis(rotationY + stunY, Vectors.Left);
        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;
    }
}
