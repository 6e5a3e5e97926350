using Engine.Core;
using Game.Core;

namespace Game.Characters;

/// <summary>One-shot sounds of characters and damageable things, chosen at random from a list of clip paths.</summary>
public static class CharacterSounds
{
    /// <summary>Plays one clip of <paramref name="clips"/>, chosen uniformly at random, once at volume 1 on the
    /// owner's object; nothing for an empty list. The source goes away when the clip has ended.</summary>
    public static void PlayRandom(Component owner, List<string> clips)
    {
        if (clips.Count == 0) return;
        string clip = clips[owner.World.Random.Range(0, clips.Count)];
        owner.GameObject.AddComponent<OneShotSound>().Play(clip, SoundClips.Current.Load(clip), 1f);
    }
}
