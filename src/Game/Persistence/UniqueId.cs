using System.Globalization;

namespace Game.Persistence;

/// <summary>
/// The game's unique ids (a device's player id, a character's key, a placed object's id): three upper-case
/// hexadecimal numbers without leading zeros joined by "-" — the seconds since 1970-01-01 08:00 UTC, the
/// microseconds since the application started, and a random number below 1,000,000,000. The first two are
/// 64-bit, so ids made after January 2038 or after 35.8 minutes of running stay distinct; ids made by older
/// builds (32-bit parts) have the same form.
/// </summary>
public static class UniqueId
{
    /// <summary>Largest random part (exclusive).</summary>
    public const int RandomLimit = 1000000000;

    /// <summary>Hex digits of the first two parts at most (64 bits).</summary>
    private const int WideDigits = 16;

    /// <summary>Hex digits of the random part at most (below 1,000,000,000).</summary>
    private const int RandomDigits = 8;

    /// <summary>The longest id there can be.</summary>
    public const int MaxLength = WideDigits + 1 + WideDigits + 1 + RandomDigits;

    // The origin of the first part.
    private static readonly DateTime epoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>The id made of these readings: <paramref name="utcNow"/> as whole seconds since the id epoch and
    /// <paramref name="secondsSinceStart"/> as whole microseconds, both rounded to the nearest, and the random part.
    /// A reading before the epoch or a negative number counts as 0.</summary>
    public static string New(DateTime utcNow, double secondsSinceStart, int random)
    {
        long seconds = Math.Max(0L, (long)Math.Round((utcNow.ToUniversalTime() - epoch).TotalSeconds));
        long micros = Math.Max(0L, (long)Math.Round(secondsSinceStart * 1e6));
        return Format(seconds, micros, Math.Max(0, random));
    }

    /// <summary>A fresh id made now: by the save store where the level has one (its clock and random source), from
    /// the system's otherwise.</summary>
    public static string Next()
        => Game.Core.Vantor.playerSave is { } save ? save.GetUniqueID()
            : New(DateTime.UtcNow, Engine.Core.Time.RealtimeSinceStartup, Random.Shared.Next(0, RandomLimit));

    /// <summary>Three non-negative numbers in the id's form.</summary>
    public static string Format(long first, long second, long third)
        => Hex(first) + "-" + Hex(second) + "-" + Hex(third);

    /// <summary>True when <paramref name="id"/> has exactly the form the game makes: three upper-case hexadecimal
    /// numbers without leading zeros, the first two of at most 16 digits and the last of at most 8, joined by
    /// "-". Peers' ids go through this before anything stores them.</summary>
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        int first = id.IndexOf('-');
        if (first < 0) return false;
        int second = id.IndexOf('-', first + 1);
        if (second < 0) return false;
        return IsPart(id.AsSpan(0, first), WideDigits)
            && IsPart(id.AsSpan(first + 1, second - first - 1), WideDigits)
            && IsPart(id.AsSpan(second + 1), RandomDigits);
    }

    private static bool IsPart(ReadOnlySpan<char> part, int maxDigits)
    {
        if (part.Length == 0 || part.Length > maxDigits) return false;
        if (part.Length > 1 && part[0] == '0') return false;
        foreach (char c in part)
            if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F')) return false;
        return true;
    }

    private static string Hex(long value) => value.ToString("X", CultureInfo.InvariantCulture);
}
