namespace Engine.Storage;

/// <summary>One stored preference: a string (when <see cref="Text"/> is set) or a 32-bit integer.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    /// <summary>The string, or null when the value is an integer.</summary>
    public string? Text { get; }

    /// <summary>The integer (0 when the value is a string).</summary>
    public int Number { get; }

    public bool IsText => Text is not null;

    public static PreferenceValue OfText(string text) => new(text, 0);

    public static PreferenceValue OfNumber(int number) => new(null, number);
}
