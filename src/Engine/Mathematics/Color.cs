/*
 * Holds an immutable float colour with arithmetic, byte conversion and text parsing. Channels are
 * not clamped on construction or by the operators, so values above 1 survive until ToBytes clamps
 * them. TryParse tries names first, then hex digits, which it packs into one RGBA integer and
 * unpacks through FromBytes.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Not pure yellow: as bytes this is 255, 235, 4, whereas "#FF0" parses to 255, 255, 0.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channels as bytes, rounded and clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping first keeps the cast within a byte; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour; chain WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional) or a colour name
    /// (white, black, red, green, blue, yellow, cyan, magenta, grey/gray, clear, orange, lime, brown, purple).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (TryName(s.ToLowerInvariant(), out color)) return true;
        if (s[0] == '#') s = s[1..];
        // Doubles each short digit, so "F80" becomes "FF8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so shift them up and append an opaque one: FF8800 becomes
        // FF8800FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool TryName(string name, out Color color)
    {
        // "green" is the darker 0, 128, 0, while "lime" maps to the Green field.
        color = name switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => FromBytes(0, 128, 0),
            "lime" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "cyan" => Cyan,
            "magenta" => Magenta,
            "grey" or "gray" => Gray,
            "clear" => Clear,
            "orange" => FromBytes(255, 165, 0),
            "brown" => FromBytes(165, 42, 42),
            "purple" => FromBytes(128, 0, 128),
            _ => default,
        };
        // The colour can't signal a miss, because default equals Clear (all zeros, alpha
        // included). A new name must therefore be added both here and in the switch.
        return name is "white" or "black" or "red" or "green" or "lime" or "blue" or "yellow" or "cyan" or "magenta"
            or "grey" or "gray" or "clear" or "orange" or "brown" or "purple";
    }
}
