using System.Globalization;

namespace Game.Console;

/// <summary>The words after a command's name (quoted words count as one), and the raw rest of the line for
/// commands that take free text.</summary>
public sealed class ConsoleArguments(IReadOnlyList<string> words, string rest)
{
    /// <summary>Coordinates beyond this are refused: nothing in a level is that far out.</summary>
    public const float MaxCoordinate = 100_000f;

    public IReadOnlyList<string> Words { get; } = words;

    /// <summary>Everything after the command's name, trimmed, as typed.</summary>
    public string Rest { get; } = rest;

    public int Count => Words.Count;

    public string this[int index] => Words[index];

    /// <summary>Three coordinates from word <paramref name="first"/> on, or the reason they are not.</summary>
    public bool TryPoint(int first, out System.Numerics.Vector3 point, out string? error)
    {
        point = default;
        error = null;
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(Words[first + i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])
                || MathF.Abs(v[i]) > MaxCoordinate)
            {
                error = $"'{Words[first + i]}' is not a coordinate (a number like 12.5, within {MaxCoordinate:0})";
                return false;
            }
        }
        point = new System.Numerics.Vector3(v[0], v[1], v[2]);
        return true;
    }
}
