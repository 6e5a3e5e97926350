using Engine.Core;
using Engine.UI.Immediate;

namespace Game.Core;

/// <summary>The game's skins for immediate-mode windows.</summary>
public sealed class StyleManager : Behaviour
{
    public GUISkin[] Skins = [];

    /// <summary>Skin <paramref name="i"/>; a negative index counts as 0, one past the end gives none.</summary>
    public GUISkin? GetSkin(int i)
    {
        if (i < 0) i = 0;
        return i < Skins.Length ? Skins[i] : null;
    }
}
