using Engine.Mathematics;

namespace Engine.UI.Immediate;

/// <summary>Immediate-mode controls placed automatically: they flow down the current area (the screen, or the one
/// started by <see cref="BeginArea"/>), or across inside <see cref="BeginHorizontal"/>, each sized to its text.</summary>
public static class GUILayout
{
    private static ImmediateGui G => ImmediateGui.Active;

    public static void Label(string text) => G.DoLabel(G.LayoutRect(G.Skin.Label, text, true), text, null, G.Skin.Label);
    public static void Label(string text, GUIStyle style) => G.DoLabel(G.LayoutRect(style, text, true), text, null, style);
    public static void Box(string text) => G.DoLabel(G.LayoutRect(G.Skin.Box, text, true), text, null, G.Skin.Box);
    public static bool Button(string text) => G.DoButton(G.LayoutRect(G.Skin.Button, text, true), text, null, G.Skin.Button, false);
    public static bool Button(string text, GUIStyle style) => G.DoButton(G.LayoutRect(style, text, true), text, null, style, false);
    public static bool RepeatButton(string text) => G.DoButton(G.LayoutRect(G.Skin.Button, text, true), text, null, G.Skin.Button, true);
    public static bool Toggle(bool value, string text) => G.DoToggle(G.LayoutRect(G.Skin.Toggle, text, true), value, text, G.Skin.Toggle);

    public static string TextField(string text)
    {
        var r = G.LayoutRect(G.Skin.TextField, text.Length == 0 ? " " : text, true);
        return G.DoTextField(r, text, 0, false, '\0', G.Skin.TextField);
    }

    public static string PasswordField(string password, char maskChar)
    {
        var r = G.LayoutRect(G.Skin.TextField, " ", true);
        return G.DoTextField(r, password, 0, false, maskChar, G.Skin.TextField);
    }

    /// <summary>Empty space along the flow.</summary>
    public static void Space(float pixels) => G.LayoutSpace(pixels);

    public static void BeginHorizontal() => G.BeginLayoutRun(true);
    public static void EndHorizontal() => G.EndLayoutRun();
    public static void BeginVertical() => G.BeginLayoutRun(false);
    public static void EndVertical() => G.EndLayoutRun();

    /// <summary>Starts an area (a group) in which controls flow from its top-left.</summary>
    public static void BeginArea(Rect screenRect) => G.BeginArea(screenRect);

    public static void EndArea() => G.EndArea();
}
