using Engine.Audio;
using Engine.Core;

namespace Game.Core;

/// <summary>Removes a one-shot audio source (and itself) once the source has stopped: at the end of its clip,
/// or at once when there was no clip to play.</summary>
public sealed class OneShotSound : Behaviour
{
    /// <summary>The source playing the sound.</summary>
    public AudioSource? Source;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Source.Exists() && Source.IsPlaying) return;
        Destroy(Source);
        Destroy(this);
    }
}
