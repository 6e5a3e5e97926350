using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips at its object's position: once or looped, with volume, pitch, a spatial blend (0 heard the same
/// everywhere, 1 fading with distance to the listener and panned toward its side) and a rolloff between a minimum
/// and a maximum distance. Playback state is kept by the engine, so <see cref="IsPlaying"/> is the same with or
/// without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal int Voice;
    internal float PlayTime;
    internal bool Playing, Paused;
    internal AudioClip? PlayingClip;
    internal float OneShotScale = 1f;
    internal bool DestroyWhenDone;

    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    /// <summary>Plays <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake;
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;
    public AudioGroup Group = AudioGroup.Effects;

    private bool awoken;

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a looped one) or the source stops.</summary>
    public bool IsPlaying => Playing && !Paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => PlayTime;

    /// <summary>The gain the source is heard with right now (volume settings, distance and blend), 0..1.</summary>
    public float CurrentGain { get; internal set; }

    public void Play()
    {
        if (Clip is null) return;
        AudioSystem.For(World).Start(this, Clip, 1f);
    }

    /// <summary>Plays a clip once over whatever plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var system = AudioSystem.For(World);
        var shot = system.SpawnShot(Transform.Position, clip, Volume * volumeScale, this);
        system.Start(shot, clip, 1f);
    }

    public void Stop() => AudioSystem.For(World).Halt(this);

    public void Pause()
    {
        if (!Playing || Paused) return;
        Paused = true;
        AudioSystem.For(World).Device.Pause(Voice);
    }

    public void UnPause()
    {
        if (!Paused) return;
        Paused = false;
        AudioSystem.For(World).Device.Resume(Voice);
    }

    /// <summary>Plays a clip once at a point, from a temporary object that goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var system = AudioSystem.For(World.Current);
        var shot = system.SpawnShot(position, clip, volume, null);
        system.Start(shot, clip, 1f);
    }

    protected internal override void OnEnable()
    {
        AudioSystem.For(World).Sources.Add(this);
        if (!awoken && PlayOnAwake) Play();
        awoken = true;
    }

    protected internal override void OnDisable()
    {
        var system = AudioSystem.For(World);
        system.Halt(this);
        system.Sources.Remove(this);
    }
}
