using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The sound of one World: the volume settings, the active listener, and every frame each playing source's
/// time, gain and pan (handed to the device, when there is one). The desktop makes it with the machine's device;
/// elsewhere the first source or listener makes one without a device, where every call succeeds silently.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    internal readonly List<AudioSource> Sources = new();
    internal readonly List<AudioListener> Listeners = new();
    private readonly List<AudioSource> playing = new();

    private AudioSystem(IAudioDevice device) => Device = device;

    internal IAudioDevice Device { get; }

    /// <summary>A system without a device: silent.</summary>
    public static AudioSystem Silent() => new(new NullAudioDevice());

    /// <summary>A system playing through the machine's sound device (silent when it cannot be opened).</summary>
    public static AudioSystem WithDevice(Action<string> log) => new(new RaylibAudioDevice(log));

    /// <summary>The audio system of a World, made silent if it has none yet.</summary>
    public static AudioSystem For(World world) => world.GetOrAddSystem(_ => Silent());

    /// <summary>True when sound really comes out of a device.</summary>
    public bool IsDeviceReady => Device.IsReady;

    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The active listener (the last enabled), or null.</summary>
    public AudioListener? Listener => Listeners.Count > 0 ? Listeners[^1] : null;

    /// <summary>Sources playing now (one-shots included).</summary>
    public int PlayingCount => playing.Count;

    /// <summary>True when the source's voice plays on the device (false without one).</summary>
    public bool IsPlayingOnDevice(AudioSource source) => Device.IsPlaying(source.Voice);

    /// <summary>True when the source has a valid voice on the device.</summary>
    public bool HasValidVoice(AudioSource source) => Device.IsValid(source.Voice);

    internal void Start(AudioSource s, AudioClip clip, float scale)
    {
        Halt(s);
        s.PlayingClip = clip;
        s.PlayTime = 0f;
        s.Playing = true;
        s.Paused = false;
        s.OneShotScale = scale;
        s.Voice = Device.CreateVoice(clip);
        Update(s);
        Device.Play(s.Voice);
        playing.Add(s);
    }

    internal void Halt(AudioSource s)
    {
        if (!s.Playing) return;
        s.Playing = false;
        s.Paused = false;
        Device.Release(s.Voice);
        s.Voice = 0;
        playing.Remove(s);
    }

    internal AudioSource SpawnShot(Vector3 position, AudioClip clip, float volume, AudioSource? like)
    {
        var go = new GameObject($"One shot {clip.Name}");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Volume = volume;
        s.DestroyWhenDone = true;
        if (like is not null)
        {
            s.Pitch = like.Pitch;
            s.SpatialBlend = like.SpatialBlend;
            s.MinDistance = like.MinDistance;
            s.MaxDistance = like.MaxDistance;
            s.Rolloff = like.Rolloff;
            s.Group = like.Group;
        }
        else s.SpatialBlend = 1f;
        return s;
    }

    /// <summary>The gain a source at a position would have now (volume settings, distance and blend).</summary>
    public float GainOf(AudioSource s) => Gain(s, out _);

    private float Gain(AudioSource s, out float pan)
    {
        pan = 0f;
        float group = s.Group == AudioGroup.Music ? MusicVolume : EffectsVolume;
        float gain = s.Mute ? 0f : Math.Clamp(s.Volume * s.OneShotScale, 0f, 1f) * Math.Clamp(group, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f);
        if (Listener is { } listener && s.SpatialBlend > 0f)
        {
            var offset = s.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            gain *= Attenuation.Blend(s.SpatialBlend, Attenuation.Gain(s.Rolloff, distance, s.MinDistance, s.MaxDistance));
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * Math.Clamp(s.SpatialBlend, 0f, 1f);
        }
        return gain;
    }

    private void Update(AudioSource s)
    {
        s.CurrentGain = Gain(s, out float pan);
        Device.Set(s.Voice, s.CurrentGain, s.Pitch, pan);
    }

    public override void EndFrame()
    {
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.GameObject.IsDestroyed) { Halt(s); continue; }
            if (!s.Paused) s.PlayTime += dt * MathF.Max(0.05f, s.Pitch);
            float length = s.PlayingClip?.Length ?? 0f;
            if (s.PlayTime >= length)
            {
                if (s.Loop && !s.DestroyWhenDone && length > 0f)
                {
                    s.PlayTime %= length;
                    // The device voice ended (or is about to): start it over in step with our clock.
                    Device.Stop(s.Voice);
                    Device.Play(s.Voice);
                }
                else
                {
                    Halt(s);
                    if (s.DestroyWhenDone) GameObject.Destroy(s.GameObject);
                    continue;
                }
            }
            Update(s);
        }
    }

    public override void Dispose() => Device.Dispose();
}
