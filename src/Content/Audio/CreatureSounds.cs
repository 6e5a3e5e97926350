/*
 * Holds four groups of creature voices, each an array of clips behind its own Lazy. A group is
 * computed by Synth when its property is first read, and later reads return the same array, so
 * callers share it and must not alter its elements.
 */
using Engine.Audio;

namespace Content.Audio;

/// <summary>The creatures' voices, synthesised once: the zombies' groans, the wolves' growls and the deer's calls.</summary>
public static class CreatureSounds
{
    /// <summary>
    /// In the moan the noise enters 0.1 s late and lasts 1.7 s, so it ends with the 1.8 s tone and
    /// adds no length.
    /// </summary>
    private static readonly Lazy<AudioClip[]> groans = new(() =>
    [
        Synth.Clip("zombie groan", Synth.Mix(Synth.Mix(Synth.Tone(1.3f, 118f, 82f, attack: 0.25f, decay: 1.6f, level: 0.45f),
            Synth.Tone(1.3f, 177f, 121f, attack: 0.3f, decay: 1.8f, level: 0.25f)), Synth.Noise(1.2f, 0.05f, attack: 0.2f, decay: 2f, level: 0.35f, seed: 21))),
        Synth.Clip("zombie moan", Synth.Mix(Synth.Tone(1.8f, 96f, 104f, attack: 0.4f, decay: 1.2f, level: 0.5f),
            Synth.Noise(1.7f, 0.04f, attack: 0.3f, decay: 1.5f, level: 0.3f, seed: 23), 0.1f)),
    ]);

    /// <summary>
    /// Synth.Noise forces the seed odd, so 30 would repeat the noise of 31; a new variant needs a
    /// different odd seed.
    /// </summary>
    private static readonly Lazy<AudioClip[]> growls = new(() =>
    [
        Synth.Clip("wolf growl", Synth.Mix(Synth.Noise(0.9f, 0.08f, attack: 0.05f, decay: 2.5f, level: 0.6f, seed: 31), Synth.Tone(0.9f, 92f, 70f, attack: 0.05f, decay: 3f, level: 0.35f))),
        Synth.Clip("wolf snarl", Synth.Mix(Synth.Noise(0.5f, 0.2f, attack: 0.02f, decay: 5f, level: 0.6f, seed: 33), Synth.Tone(0.5f, 140f, 95f, decay: 5f, level: 0.3f))),
    ]);

    private static readonly Lazy<AudioClip[]> calls = new(() =>
    [
        Synth.Clip("deer call", Synth.Tone(0.35f, 620f, 410f, attack: 0.02f, decay: 6f, level: 0.35f)),
    ]);

    private static readonly Lazy<AudioClip[]> hurts = new(() =>
    [
        Synth.Clip("creature hurt", Synth.Mix(Synth.Noise(0.25f, 0.25f, decay: 12f, level: 0.5f, seed: 41), Synth.Tone(0.25f, 260f, 140f, decay: 10f, level: 0.35f))),
    ]);

    public static AudioClip[] Groans => groans.Value;
    public static AudioClip[] Growls => growls.Value;
    public static AudioClip[] Calls => calls.Value;
    public static AudioClip[] Hurts => hurts.Value;
}
