namespace Engine.Physics;

/// <summary>
/// The grip of a tyre in one direction: the force it can give grows with slip up to <see cref="ExtremumValue"/>
/// times the load at <see cref="ExtremumSlip"/>, then falls to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and beyond; <see cref="Stiffness"/> scales the whole curve (ice, mud, road).
/// Slip is m/s of sliding for the forward direction and the slip angle in radians sideways.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Default forward grip.</summary>
    public static readonly WheelFrictionCurve DefaultForward = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Default sideways grip.</summary>
    public static readonly WheelFrictionCurve DefaultSideways = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The largest force per newton of load the tyre gives at a given slip.</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip) value = ExtremumValue;
        else if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) value = AsymptoteValue;
        else value = ExtremumValue + (AsymptoteValue - ExtremumValue) * ((slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        return MathF.Max(0f, value * Stiffness);
    }
}
