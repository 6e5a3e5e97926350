using System.Numerics;
using Engine.Core;

namespace Content.Props;

/// <summary>Makes a flame breathe: its height and width sway a little at a few mixed rates, and it turns slowly.
/// Looks only; nothing reads it.</summary>
public sealed class Flicker : Behaviour
{
    /// <summary>Shifts the sway so flames side by side do not move together.</summary>
    public float Phase;

    private Vector3 baseScale = Vector3.One;

    /// <inheritdoc />
    protected override void Start() => baseScale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void Update()
    {
        float t = Time.Now + Phase;
        float tall = 1f + 0.12f * MathF.Sin(t * 9.1f) + 0.06f * MathF.Sin(t * 23.7f);
        float wide = 1f - 0.06f * MathF.Sin(t * 7.3f + 1f);
        Transform.LocalScale = new Vector3(baseScale.X * wide, baseScale.Y * tall, baseScale.Z * wide);
        Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(0f, t * 40f, 0f);
    }
}
