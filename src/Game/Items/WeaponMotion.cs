using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Items;

/// <summary>How a weapon view moves in the hands without animation clips: it jumps back and up with each shot
/// and settles, and dips down and tilts while reloading.</summary>
public sealed class WeaponMotion
{
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private float kick;
    private float dip;

    /// <summary>Remembers where the view rests.</summary>
    public void Rest(Transform view)
    {
        restPosition = view.LocalPosition;
        restRotation = view.LocalRotation;
    }

    /// <summary>A shot: the view jumps back.</summary>
    public void Fired() => kick = 1f;

    /// <summary>One frame of the view's motion.</summary>
    public void Move(Transform view, bool reloading, float dt)
    {
        kick = MathF.Max(0f, kick - dt * 12f);
        dip = Mathx.Lerp(dip, reloading ? 1f : 0f, dt * 10f);
        view.LocalPosition = restPosition + new Vector3(0f, -0.12f * dip + 0.01f * kick, -0.06f * kick);
        view.LocalRotation = restRotation * Rotations.Euler(6f * kick - 25f * dip, 0f, 20f * dip);
    }
}
