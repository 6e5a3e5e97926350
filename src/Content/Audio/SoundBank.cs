using Engine.Audio;
using Engine.Core;

namespace Content.Audio;

/// <summary>The game's sounds, synthesised once and registered under their resource paths.</summary>
public static class SoundBank
{
    /// <summary>
    /// Lazy runs Build at most once, on first use, even if several threads call Install together.
    /// </summary>
    private static readonly Lazy<(string Path, AudioClip Clip)[]> clips = new(Build);

    public static void Install(World world)
    {
        var library = AudioLibrary.Of(world);
        foreach (var (path, clip) in clips.Value) library.Register(path, clip);
    }

    private static (string, AudioClip)[] Build() =>
    [
        // Two bright coin chimes, the second a fourth higher.
        ("Sounds/cash_in", Synth.Clip("cash_in", Synth.Mix(Synth.Tone(0.25f, 1318f, 1318f, decay: 9f, level: 0.4f), Synth.Tone(0.35f, 1760f, 1760f, decay: 8f, level: 0.4f), 0.08f))),
        ("Sounds/click", Synth.Clip("click", Synth.Mix(Synth.Noise(0.03f, 0.9f, decay: 120f, level: 0.5f), Synth.Tone(0.03f, 2200f, 1800f, decay: 90f, level: 0.3f)))),
        ("Sounds/shot", Synth.Clip("shot", Synth.Mix(Synth.Noise(0.45f, 0.5f, decay: 9f, level: 0.9f, seed: 7), Synth.Tone(0.2f, 160f, 45f, decay: 12f, level: 0.7f)))),
        ("Sounds/footstep", Synth.Clip("footstep", Synth.Noise(0.12f, 0.15f, attack: 0.004f, decay: 35f, level: 0.7f, seed: 3))),
        // Two more steps on the same ground, a little duller and brighter, so a walk does not tick like a clock.
        ("Sounds/footstep2", Synth.Clip("footstep2", Synth.Mix(Synth.Noise(0.13f, 0.11f, attack: 0.005f, decay: 32f, level: 0.7f, seed: 5), Synth.Tone(0.06f, 120f, 70f, decay: 45f, level: 0.25f)))),
        ("Sounds/footstep3", Synth.Clip("footstep3", Synth.Noise(0.11f, 0.2f, attack: 0.003f, decay: 38f, level: 0.65f, seed: 9))),
        // A short grunt: a falling voice-like tone under a breath of noise.
        ("Sounds/hurt", Synth.Clip("hurt", Synth.Mix(Synth.Mix(Synth.Tone(0.28f, 230f, 140f, attack: 0.01f, decay: 9f, level: 0.45f),
            Synth.Tone(0.28f, 460f, 280f, attack: 0.01f, decay: 12f, level: 0.2f)), Synth.Noise(0.2f, 0.35f, attack: 0.005f, decay: 14f, level: 0.25f, seed: 13)))),
        ("Sounds/hit", Synth.Clip("hit", Synth.Mix(Synth.Noise(0.15f, 0.3f, decay: 25f, seed: 11), Synth.Tone(0.12f, 220f, 90f, decay: 25f, level: 0.5f)))),
        ("Sounds/tone", Synth.Clip("tone", Synth.Tone(1f, 440f, 440f, attack: 0.02f, decay: 0.5f, level: 0.5f))),
        // Loops of a whole number of cycles, so they repeat without a click: a low engine drone and a tyre squeal.
        ("Sounds/engine", Synth.Clip("engine", Synth.Mix(Synth.Mix(Synth.Tone(1f, 55f, 55f, attack: 0f, decay: 0f, level: 0.32f),
            Synth.Tone(1f, 110f, 110f, attack: 0f, decay: 0f, level: 0.18f)), Synth.Mix(Synth.Tone(1f, 165f, 165f, attack: 0f, decay: 0f, level: 0.1f),
            Synth.Noise(1f, 0.08f, attack: 0f, decay: 0f, level: 0.12f, seed: 5))))),
        ("Sounds/skid", Synth.Clip("skid", Synth.Mix(Synth.Noise(1f, 0.6f, attack: 0f, decay: 0f, level: 0.3f, seed: 9),
            Synth.Mix(Synth.Tone(1f, 820f, 820f, attack: 0f, decay: 0f, level: 0.12f), Synth.Tone(1f, 1230f, 1230f, attack: 0f, decay: 0f, level: 0.06f))))),
        // A crunch of sheet metal: a noise burst over a falling thud and a short clank.
        ("Sounds/clash", Synth.Clip("clash", Synth.Mix(Synth.Mix(Synth.Noise(0.6f, 0.35f, attack: 0.002f, decay: 7f, level: 0.9f, seed: 13),
            Synth.Tone(0.35f, 120f, 40f, attack: 0.002f, decay: 10f, level: 0.7f)), Synth.Tone(0.4f, 640f, 600f, attack: 0.001f, decay: 12f, level: 0.25f), 0.02f))),
    ];
}
