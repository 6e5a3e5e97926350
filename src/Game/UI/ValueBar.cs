using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>A bar: the filled part's width is the background's width times Value / ValueMax (nothing when the
/// maximum is 0 or less, as for a new character's money), and the text shows the value as a whole number with
/// thousands grouped, or <see cref="CustomText"/> when that is set.</summary>
public sealed class ValueBar : Behaviour
{
    /// <summary>The filled part (anchored at the background's left edge).</summary>
    public RectTransform? Bar;
    /// <summary>The background, whose width is a full bar.</summary>
    public RectTransform? BarBG;
    /// <summary>The value shown.</summary>
    public float Value = 50f;
    /// <summary>The value of a full bar.</summary>
    public float ValueMax = 100f;
    /// <summary>The number (optional).</summary>
    public Text? ValueText;
    /// <summary>Shown instead of the number when not empty.</summary>
    public string CustomText = "";

    // The text is rebuilt only when what it shows changes.
    private float shownValue = float.NaN;
    private string? shownCustom;

    /// <summary>The filled part's width for a background width: never negative, never past the background, and 0
    /// for a maximum of 0 or less or a value that is not a number.</summary>
    public static float FillWidth(float backgroundWidth, float value, float max)
    {
        if (!(max > 0f) || !float.IsFinite(value) || !float.IsFinite(max)) return 0f;
        return Math.Clamp(backgroundWidth / max * value, 0f, backgroundWidth);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Bar.Exists() && BarBG.Exists())
            Bar.SetSizeWithCurrentAnchors(Axis.Horizontal, FillWidth(BarBG.Rect.Width, Value, ValueMax));
        if (!ValueText.Exists() || (Value == shownValue && ReferenceEquals(CustomText, shownCustom))) return;
        shownValue = Value;
        shownCustom = CustomText;
        ValueText.Value = CustomText.Length > 0 ? CustomText : MathF.Round(Value).ToString("N0", CultureInfo.InvariantCulture);
    }
}
