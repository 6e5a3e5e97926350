using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;
using Game.Characters;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Another player's name over the head of its character, fading out with distance; never over the local player's
/// own character, a dead one, or one behind the camera. The name is cleaned (no control characters, trimmed, cut)
/// and its markup escaped, so a player cannot colour or break other players' screens with a name.
/// </summary>
public sealed class NameTag : Behaviour
{
    /// <summary>Height of the tag above the character's feet, metres.</summary>
    public float HeadHeight = 2.1f;
    /// <summary>Up to this distance the tag is fully opaque, metres.</summary>
    public float FullDistance = 12f;
    /// <summary>From here on the tag is gone, metres.</summary>
    public float FadeDistance = 40f;
    /// <summary>Longest name shown, in characters.</summary>
    public int MaxLength = 24;
    /// <summary>The text drawn (the cleaned, escaped name).</summary>
    [RuntimeState] public string Shown = "";
    /// <summary>Opacity this frame; 0 draws nothing.</summary>
    [RuntimeState] public float Alpha;
    /// <summary>Where the tag is drawn: GUI pixels from the screen's top-left.</summary>
    [RuntimeState] public Vector2 ScreenPoint;

    private CharacterSystem? character;
    private string? sourceName;
    private int sourceId = int.MinValue;
    private GUIStyle? style;
    private float shownWidth;

    // The backing behind every tag, tinted by the GUI colour.
    private static readonly Texture backing = Texture.Solid(1, 1, Color.White, "name tag backing");

    /// <summary>The immediate-mode GUI runs in the World's user interface, made here if the scene has none.</summary>
    protected override void Awake() => UiSystem.For(World);

    /// <inheritdoc />
    protected override void Start() => character = GetComponent<CharacterSystem>();

    /// <summary>A player's name as a tag shows it: control and format characters dropped, trimmed, cut to
    /// <paramref name="maxLength"/> characters, markup escaped.</summary>
    public static string Clean(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(Math.Min(name.Length, maxLength));
        foreach (char c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)
                || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) continue;
            sb.Append(c);
        }
        string clean = sb.ToString().Trim();
        if (clean.Length > maxLength) clean = clean[..maxLength].TrimEnd();
        return MarkupParser.Escape(clean);
    }

    /// <summary>What a tag shows: the cleaned name, or "Player" and the player's number for a player who has no
    /// name (a game started from the command line skips choosing a character).</summary>
    public static string TagText(string? name, int netId, int maxLength)
    {
        string clean = Clean(name, maxLength);
        if (clean.Length > 0 || netId < 0) return clean;
        return "Player " + netId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Opacity at a distance: 1 up to <paramref name="full"/>, then linearly to 0 at <paramref name="gone"/>.</summary>
    public static float Fade(float distance, float full, float gone)
    {
        if (distance <= full) return 1f;
        return gone > full ? Mathx.Clamp01((gone - distance) / (gone - full)) : 0f;
    }

    /// <summary>Placed after the characters and cameras moved this frame.</summary>
    protected override void LateUpdate()
    {
        Alpha = 0f;
        if (!character.Exists() || character.IsMine || !character.IsAlive) return;
        if (!ReferenceEquals(sourceName, character.UserName) || sourceId != character.NetID)
        {
            sourceName = character.UserName;
            sourceId = character.NetID;
            Shown = TagText(sourceName, sourceId, MaxLength);
            shownWidth = 0f;
        }
        if (Shown.Length == 0 || Camera.Main is not { } camera) return;
        var head = Transform.Position + new Vector3(0f, HeadHeight, 0f);
        var screen = camera.WorldToScreenPoint(head);
        if (screen.Z <= camera.NearClipPlane) return;
        Alpha = Fade(Vector3.Distance(camera.Transform.Position, head), FullDistance, FadeDistance);
        ScreenPoint = new Vector2(screen.X, camera.PixelHeight - screen.Y);
    }

    /// <summary>Drawn while the pointer looks: a menu that frees the pointer hides the tags with the crosshair.</summary>
    protected override void OnGUI()
    {
        if (Alpha <= 0f || (!MouseLock.MouseLocked && !MouseLock.IsMobileControl)) return;
        style ??= new GUIStyle(GUI.Skin.Label) { Alignment = TextAnchor.MiddleCenter, FontSize = 16, WordWrap = false, Clipping = TextClipping.Overflow };
        if (shownWidth <= 0f) shownWidth = style.CalcSize(Shown).X;
        var rect = new Rect(ScreenPoint.X - 120f, ScreenPoint.Y - 26f, 240f, 24f);
        var before = GUI.Color;
        GUI.Color = new Color(0.03f, 0.04f, 0.06f, Alpha * 0.55f);
        GUI.DrawTexture(new Rect(ScreenPoint.X - shownWidth / 2f - 6f, rect.Y + 1f, shownWidth + 12f, rect.Height - 2f), backing);
        GUI.Color = new Color(1f, 1f, 1f, Alpha);
        GUI.Label(rect, Shown, style);
        GUI.Color = before;
    }
}
