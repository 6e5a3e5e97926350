using Engine.Core;

namespace Content.Network;

/// <summary>Where the preset's player character template comes from.</summary>
internal static class PlayerPresets
{
    /// <summary>The player character template; none until the character templates are merged in.</summary>
    public static GameObject? CreatePlayer() => null;
}
