namespace Engine.Rendering;

/// <summary>The characters a font is prepared with unless told otherwise: what the game's texts use.</summary>
public static class FontCharacters
{
    /// <summary>Shown for a character the font lacks.</summary>
    public const int Fallback = '?';

    private static readonly int[] punctuation =
    [
        0x2013, 0x2014, // – —
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // ‘ ’ ‚ “ ” „
        0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A, // † ‡ • … ‰ ‹ ›
        0x20AC, 0x2116, 0x2122, // € № ™
        0x2190, 0x2191, 0x2192, 0x2193, // arrows
        0x2212, 0x221E, 0x2264, 0x2265, // − ∞ ≤ ≥
        0x25B2, 0x25BC, 0x25CF, 0x2713, 0x2717, // ▲ ▼ ● ✓ ✗
    ];

    /// <summary>ASCII, Latin-1, Latin Extended-A, Greek, Cyrillic and the common punctuation and signs
    /// (“ ” ‘ ’ — – • … € and the like; × and ° are in Latin-1).</summary>
    public static IReadOnlyList<int> Default { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>(800);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x384; c <= 0x3CE; c++)
            if (c is not (0x38B or 0x38D or 0x3A2)) list.Add(c); // unassigned points inside the Greek block
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.Add(0x490); // Ґ
        list.Add(0x491); // ґ
        list.AddRange(punctuation);
        return list.ToArray();
    }
}
