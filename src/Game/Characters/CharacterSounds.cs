using Engine.Core;

namespace Game.Characters;

/// <summary>One-shot sounds of characters and damageable things, chosen at random from a list of clip paths.</summary>
public static class CharacterSounds
{
    /// <summary>Plays one clip of <paramref name="clips"/> at the owner once at volume 1. Filled in when the
    /// engine's audio is built: the engine has no sound sources yet, so nothing is heard.</summary>
    public static void PlayRandom(Component owner, List<string> clips)
    {
        _ = owner;
        _ = clips;
    }
}
