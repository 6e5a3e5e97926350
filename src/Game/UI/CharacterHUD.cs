using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;
using Game.Characters;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>A status strip drawn with the immediate-mode GUI by a character for its own player: health, food and
/// water, each an icon, a bar and a percentage along the bottom of the screen. An alternative to the HUD canvas's
/// bars; the level uses the canvas.</summary>
public sealed class CharacterHUD : Behaviour
{
    /// <summary>The character (found at start).</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>Its food and water (found at start).</summary>
    [RuntimeState] public CharacterLiving? living;
    /// <summary>Icons; the armour one is not drawn.</summary>
    public Texture? Icon_HP, Icon_Armor, Icon_Food, Icon_Water;
    /// <summary>Background of a bar.</summary>
    public Texture? Bg;
    /// <summary>The bars' fills.</summary>
    public Texture? Bar_Food, Bar_Water, Bar_Health;
    /// <summary>Skin the strip draws with (the default one when none).</summary>
    public GUISkin? Skin;

    private GUIStyle? label;
    private readonly string?[] texts = new string?[3];
    private readonly int[] shown = [int.MinValue, int.MinValue, int.MinValue];

    /// <summary>The immediate-mode GUI runs in the World's user interface, made here if the scene has none.</summary>
    protected override void Awake() => UiSystem.For(World);

    /// <inheritdoc />
    protected override void Start()
    {
        character = GetComponent<CharacterSystem>();
        living = GetComponent<CharacterLiving>();
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!character.Exists() || !character.IsMine) return;
        if (Skin is not null) GUI.Skin = Skin;
        label ??= new GUIStyle(GUI.Skin.Label) { Alignment = TextAnchor.MiddleLeft, FontSize = 22, WordWrap = false };
        DrawSlot(0, Icon_HP, character.HP, character.HPmax, Bar_Health);
        if (!living.Exists()) return;
        DrawSlot(1, Icon_Food, living.Hungry, living.HungryMax, Bar_Food);
        DrawSlot(2, Icon_Water, living.Water, living.WaterMax, Bar_Water);
    }

    /// <summary>The filled share of a bar, 0 when the maximum is 0 or less.</summary>
    public static float Fraction(int value, int max) => max > 0 ? Math.Clamp((float)value / max, 0f, 1f) : 0f;

    private void DrawSlot(int p, Texture? icon, int value, int max, Texture? bar)
    {
        float h = Screen.Height, x0 = 180 * p;
        if (icon is not null) GUI.DrawTexture(new Rect(x0 + 40, h - 65, 50, 50), icon);
        if (Bg is not null && bar is not null)
        {
            GUI.DrawTexture(new Rect(x0 + 100, h - 55, 100, 30), Bg);
            GUI.DrawTexture(new Rect(x0 + 100, h - 55, Fraction(value, max) * 100, 30), bar);
        }
        if (shown[p] != value)
        {
            shown[p] = value;
            texts[p] = value.ToString(CultureInfo.InvariantCulture) + " %";
        }
        GUI.Label(new Rect(x0 + 110, h - 55, 200, 30), texts[p]!, label!);
    }
}
