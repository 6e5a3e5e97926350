using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;

namespace Game.Core;

/// <summary>The small pieces every part of the state snapshot writes the same way.</summary>
internal static class StateJson
{
    /// <summary>A number, or null for a value that is not one (JSON has no NaN).</summary>
    public static void Number(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    /// <summary>[x, y, z].</summary>
    public static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        foreach (float c in (ReadOnlySpan<float>)[v.X, v.Y, v.Z])
            if (float.IsFinite(c)) w.WriteNumberValue(c);
            else w.WriteNullValue();
        w.WriteEndArray();
    }

    /// <summary>A text, or null when there is none.</summary>
    public static void Text(Utf8JsonWriter w, string name, string? text)
    {
        if (text is null) w.WriteNull(name);
        else w.WriteString(name, text);
    }

    /// <summary>The heading of a direction: degrees in [0, 360), 0 along +Z, growing clockwise (seen from above) toward +X.</summary>
    public static float Heading(Vector3 forward)
    {
        float h = Mathx.Repeat(MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg, 360f);
        return h >= 359.9995f ? 0f : h;
    }

    /// <summary>The pitch of a direction: degrees above the horizon (below is negative).</summary>
    public static float Pitch(Vector3 forward)
        => MathF.Atan2(forward.Y, MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z)) * Mathx.Rad2Deg;
}
