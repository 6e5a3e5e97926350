using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Immediate;

/// <summary>
/// The immediate-mode controls, called from a behaviour's GUI callback with rectangles in GUI units (pixels from
/// the screen's top-left, before <see cref="Matrix"/>; inside groups and scroll views relative to them).
/// Callbacks run once per pass (see <see cref="ImmediateGui"/>): a button returns true in exactly one pass per
/// click, the pass of the release.
/// </summary>
public static class GUI
{
    private static ImmediateGui G => ImmediateGui.Active;

    /// <summary>The skin controls draw with (the default skin unless set in this pass).</summary>
    public static GUISkin Skin { get => G.Skin; set => G.Skin = value; }

    /// <summary>Tint of everything drawn (backgrounds and text).</summary>
    public static Color Color { get => G.Color; set => G.Color = value; }

    /// <summary>Tint of backgrounds.</summary>
    public static Color BackgroundColor { get => G.BackgroundColor; set => G.BackgroundColor = value; }

    /// <summary>Tint of text.</summary>
    public static Color ContentColor { get => G.ContentColor; set => G.ContentColor = value; }

    /// <summary>Drawing order: what is drawn at a lower depth covers what is drawn at a higher one, and gets the
    /// pointer first. Reset to 0 at the start of every pass.</summary>
    public static int Depth { get => G.Depth; set => G.Depth = value; }

    /// <summary>Scale and translation from GUI units to screen pixels (rotation is not supported).</summary>
    public static Matrix4x4 Matrix { get => G.Matrix; set => G.Matrix = value; }

    /// <summary>Whether controls react; disabled controls are drawn faded.</summary>
    public static bool Enabled { get => G.Enabled; set => G.Enabled = value; }

    /// <summary>Set when a control changed a value in this pass.</summary>
    public static bool Changed { get => G.Changed; set => G.Changed = value; }

    public static void Label(Rect position, string text) => G.DoLabel(position, text, null, G.Skin.Label);
    public static void Label(Rect position, string text, GUIStyle style) => G.DoLabel(position, text, null, style);
    public static void Label(Rect position, GUIContent content) => G.DoLabel(position, content.Text, content.Image, G.Skin.Label);
    public static void Label(Rect position, GUIContent content, GUIStyle style) => G.DoLabel(position, content.Text, content.Image, style);
    public static void Label(Rect position, Texture image) => G.DoLabel(position, null, image, G.Skin.Label);

    public static void Box(Rect position, string text) => G.DoLabel(position, text, null, G.Skin.Box);
    public static void Box(Rect position, string text, GUIStyle style) => G.DoLabel(position, text, null, style);
    public static void Box(Rect position, GUIContent content) => G.DoLabel(position, content.Text, content.Image, G.Skin.Box);

    public static bool Button(Rect position, string text) => G.DoButton(position, text, null, G.Skin.Button, false);
    public static bool Button(Rect position, string text, GUIStyle style) => G.DoButton(position, text, null, style, false);
    public static bool Button(Rect position, GUIContent content) => G.DoButton(position, content.Text, content.Image, G.Skin.Button, false);
    public static bool Button(Rect position, GUIContent content, GUIStyle style) => G.DoButton(position, content.Text, content.Image, style, false);
    public static bool Button(Rect position, Texture image) => G.DoButton(position, null, image, G.Skin.Button, false);

    /// <summary>True in the pass of the press and then once per frame while held over the button.</summary>
    public static bool RepeatButton(Rect position, string text) => G.DoButton(position, text, null, G.Skin.Button, true);
    public static bool RepeatButton(Rect position, string text, GUIStyle style) => G.DoButton(position, text, null, style, true);

    public static bool Toggle(Rect position, bool value, string text) => G.DoToggle(position, value, text, G.Skin.Toggle);
    public static bool Toggle(Rect position, bool value, string text, GUIStyle style) => G.DoToggle(position, value, text, style);

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
        => G.DoSlider(position, value, leftValue, rightValue, G.Skin.HorizontalSlider, G.Skin.HorizontalSliderThumb);

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb)
        => G.DoSlider(position, value, leftValue, rightValue, slider, thumb);

    /// <summary>A one-line text field; returns the edited text. Return is left for the caller (submit).</summary>
    public static string TextField(Rect position, string text) => G.DoTextField(position, text, 0, false, '\0', G.Skin.TextField);
    public static string TextField(Rect position, string text, int maxLength) => G.DoTextField(position, text, maxLength, false, '\0', G.Skin.TextField);
    public static string TextField(Rect position, string text, GUIStyle style) => G.DoTextField(position, text, 0, false, '\0', style);
    public static string TextField(Rect position, string text, int maxLength, GUIStyle style) => G.DoTextField(position, text, maxLength, false, '\0', style);

    /// <summary>A one-line field that shows one <paramref name="maskChar"/> per character.</summary>
    public static string PasswordField(Rect position, string password, char maskChar) => G.DoTextField(position, password, 0, false, maskChar, G.Skin.TextField);
    public static string PasswordField(Rect position, string password, char maskChar, int maxLength) => G.DoTextField(position, password, maxLength, false, maskChar, G.Skin.TextField);
    public static string PasswordField(Rect position, string password, char maskChar, GUIStyle style) => G.DoTextField(position, password, 0, false, maskChar, style);

    /// <summary>A multi-line text field (Return adds a line, long lines wrap).</summary>
    public static string TextArea(Rect position, string text) => G.DoTextField(position, text, 0, true, '\0', G.Skin.TextArea);
    public static string TextArea(Rect position, string text, int maxLength) => G.DoTextField(position, text, maxLength, true, '\0', G.Skin.TextArea);
    public static string TextArea(Rect position, string text, GUIStyle style) => G.DoTextField(position, text, 0, true, '\0', style);

    /// <summary>Draws a picture (tinted by <see cref="Color"/>).</summary>
    public static void DrawTexture(Rect position, Texture image, ScaleMode scaleMode = ScaleMode.StretchToFill, bool alphaBlend = true, float imageAspect = 0f)
        => G.DoTexture(position, image, scaleMode, imageAspect);

    /// <summary>Starts a group: later rectangles are relative to it and drawing is clipped to it.</summary>
    public static void BeginGroup(Rect position) => G.BeginGroup(position);

    public static void EndGroup() => G.EndGroup();

    /// <summary>Starts a scroll view over a content rectangle; returns the scroll position (keep it and pass it back).</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
        => G.BeginScrollView(position, scrollPosition, viewRect, false, false, G.Skin.ScrollView);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
        => G.BeginScrollView(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical, G.Skin.ScrollView);

    public static void EndScrollView() => G.EndScrollView();

    /// <summary>Names the next control (for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>).</summary>
    public static void SetNextControlName(string name) => G.SetNextControlName(name);

    /// <summary>Gives the keyboard to the control of that name (now if it was seen, else when it next appears);
    /// an empty name takes the keyboard away.</summary>
    public static void FocusControl(string name) => G.FocusControl(name);

    /// <summary>The name of the control that has the keyboard, or "".</summary>
    public static string GetNameOfFocusedControl() => G.GetNameOfFocusedControl();
}
