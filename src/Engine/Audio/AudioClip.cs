using Engine.Core;

namespace Engine.Audio;

/// <summary>A sound: mono samples (-1..1) at a sample rate. Clips are assets, registered by the content under
/// resource paths ("Sounds/cash_in") and shared by every source that plays them.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates are 1,000 to 192,000 per second.");
        Name = name;
        SampleRate = sampleRate;
        this.samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) this.samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>The clip registered under a resource path in the current World, or null (logged once per path).</summary>
    public static AudioClip? Load(string path) => AudioLibrary.Of(World.Current).Load(path);

    /// <summary>The samples as 16-bit PCM (what the sound device is given).</summary>
    internal short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(samples[i] * short.MaxValue);
        return pcm;
    }
}
