using Engine.Audio;
using Engine.Core;

namespace Game.Characters;

/// <summary>One-shot sounds of characters and damageable things, chosen at random from a list of clips.</summary>
public static class CharacterSounds
{
    /// <summary>Plays one clip of <paramref name="clips"/>, chosen uniformly at random, once at volume 1 from
    /// <paramref name="source"/>; nothing without a source or clips.</summary>
    public static void PlayRandom(AudioSource? source, List<AudioClip> clips)
    {
        if (!source.Exists() || clips.Count == 0) return;
        source.PlayOneShot(clips[source.World.Random.Range(0, clips.Count)], 1f);
    }
}
