using Engine.Core;

namespace Game.Core;

/// <summary>One sound played once; the source removes itself when its clip has ended (at once without a clip).</summary>
public sealed class OneShotSound : Behaviour
{
    /// <summary>The resource path of the clip.</summary>
    public string Clip = "";
    /// <summary>Playback volume (0..1).</summary>
    public float Volume = 1f;
    /// <summary>Length of the clip in seconds; null when the path had no clip.</summary>
    public float? Length;
    private float endsAt;

    /// <summary>Starts playing the clip (length known) now.</summary>
    public void Play(string clip, float? length, float volume)
    {
        Clip = clip;
        Length = length;
        Volume = volume;
        endsAt = Time.UnscaledTime + (length ?? 0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.UnscaledTime >= endsAt) Destroy(this);
    }
}
