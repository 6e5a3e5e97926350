using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>The presets to create a character from, side by side and centred in the view when they fit.</summary>
public sealed class GUICharacterPresetLoader : Behaviour
{
    /// <summary>Template of one entry (an inactive object of the scene).</summary>
    public RectTransform? CharacterPresetPrefab;
    public RectTransform? Canvas;
    /// <summary>The visible area.</summary>
    public RectTransform? View;
    /// <summary>Shows the hovered preset's description.</summary>
    public Text? Description;

    /// <inheritdoc />
    protected override void Start() => Draw();

    /// <summary>Builds one entry per preset.</summary>
    public void Draw()
    {
        if (!Canvas.Exists() || !CharacterPresetPrefab.Exists() || !View.Exists() || Vantor.levelManager is null) return;
        ListRows.Clear(Canvas, CharacterPresetPrefab);
        var presets = Vantor.characterManager?.CharacterPresets ?? [];
        float w = CharacterPresetPrefab.SizeDelta.X;
        float b = Margin(w, presets.Length, View.SizeDelta.X);
        for (int i = 0; i < presets.Length; i++)
        {
            if (ListRows.Add<GUICharacterPreset>(CharacterPresetPrefab, Canvas, EntryPosition(i, w, b)) is not { } p) continue;
            p.GameObject.Name = presets[i].Name;
            ListRows.OnClick(p.GameObject, null, p.Select);
            if (p.GUIImage.Exists()) p.GUIImage.Texture = presets[i].Icon;
            if (p.Name.Exists()) p.Name.Value = presets[i].Name;
            p.Description = presets[i].Description;
            p.Index = i;
        }
        Canvas.SizeDelta = new Vector2(2f * b + (w + 5f) * presets.Length, Canvas.SizeDelta.Y);
    }

    /// <summary>The left margin that centres <paramref name="count"/> entries <paramref name="w"/> wide in a view
    /// <paramref name="viewWidth"/> wide; 0 when they do not fit.</summary>
    public static float Margin(float w, int count, float viewWidth)
    {
        float total = (w + 5f) * count;
        return total < viewWidth ? (viewWidth - total) / 2f : 0f;
    }

    /// <summary>Where entry <paramref name="i"/> goes.</summary>
    public static Vector2 EntryPosition(int i, float w, float margin) => new(margin + i * (w + 5f) + w / 2f, 5f);

    /// <summary>Shows a preset's description.</summary>
    public void Show(string description)
    {
        if (Description.Exists()) Description.Value = description;
    }
}
