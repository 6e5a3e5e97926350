using Engine.Audio;

namespace Content.Audio;

/// <summary>A small synthesiser: tones, noise and envelopes mixed into clips, so the game ships no sound files.</summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>A sine tone sliding from one frequency to another, with an attack and an exponential decay.</summary>
    public static float[] Tone(float seconds, float fromHz, float toHz, float attack = 0.005f, float decay = 6f, float level = 0.6f)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = fromHz + (toHz - fromHz) * t / seconds;
            phase += 2 * Math.PI * hz / Rate;
            s[i] = (float)Math.Sin(phase) * Envelope(t, attack, decay) * level;
        }
        return s;
    }

    /// <summary>Noise through a one-pole low-pass (0: dull thud .. 1: bright hiss) with an envelope.</summary>
    public static float[] Noise(float seconds, float brightness, float attack = 0.001f, float decay = 20f, float level = 0.8f, uint seed = 1)
    {
        var s = new float[(int)(seconds * Rate)];
        uint x = seed | 1;
        float low = 0f, k = Math.Clamp(brightness, 0.01f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;   // xorshift: the same sound every build
            float white = (x / (float)uint.MaxValue) * 2f - 1f;
            low += (white - low) * k;
            s[i] = low * Envelope((float)i / Rate, attack, decay) * level;
        }
        return s;
    }

    /// <summary>Adds b into a, starting at an offset in seconds (a grows as needed).</summary>
    public static float[] Mix(float[] a, float[] b, float offset = 0f)
    {
        int start = (int)(offset * Rate);
        var r = new float[Math.Max(a.Length, start + b.Length)];
        a.CopyTo(r, 0);
        for (int i = 0; i < b.Length; i++) r[start + i] += b[i];
        return r;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static float Envelope(float t, float attack, float decay) => (attack > 0f ? Math.Min(1f, t / attack) : 1f) * MathF.Exp(-decay * t);
}
