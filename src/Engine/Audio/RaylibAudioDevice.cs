/*
 * Plays clips through raylib and hands out integer handles in place of raylib sounds. The first
 * instance opens the device and the last one disposed closes it, both under NativeGate.Gate, while
 * each instance keeps its own tables of loaded clips and live voices. A voice runs from
 * CreateVoice through Set and Play to Release. Handle 0 or a released handle is in no table, so
 * calls with it do nothing or return false.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The machine's sound device through raylib. Each clip is loaded once; each voice is an alias sharing the clip's
/// samples. When the device cannot be opened (no sound card) it behaves as no device, after one log line.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Shared by all instances. The count rises even when opening fails, so each Dispose takes back
    /// exactly one.
    /// </summary>
    private static int users;
    private static bool ready;

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Sound> voices = new();
    private int nextVoice = 1;
    private bool disposed;

    public RaylibAudioDevice(Action<string> log)
    {
        lock (NativeGate.Gate)
        {
            NativeGate.EnsureConfigured();
            if (users++ == 0)
            {
                AlsaQuiet.Apply();
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }
        }
        if (!ready) log("No sound device could be opened; the game runs silent.");
    }

    public bool IsReady => ready && !disposed;

    public unsafe int CreateVoice(AudioClip clip)
    {
        if (!IsReady || clip.SampleCount == 0) return 0;
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var pcm = clip.ToPcm16();
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);   // copies the samples
            }
            // Stored before the validity check, so a clip that raylib rejects is not loaded again
            // and yields 0 each time.
            sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return 0;
        int id = nextVoice++;
        voices[id] = Raylib.LoadSoundAlias(sound);
        return id;
    }

    public void Play(int voice)
    {
        if (voices.TryGetValue(voice, out var s)) Raylib.PlaySound(s);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var s)) Raylib.StopSound(s);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var s)) Raylib.PauseSound(s);
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var s)) Raylib.ResumeSound(s);
    }

    public void Set(int voice, float volume, float pitch, float pan)
    {
        if (!voices.TryGetValue(voice, out var s)) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        // The 0.05 floor matches the one AudioSystem.EndFrame uses to advance PlayTime, so a
        // source with pitch 0 creeps forward in both.
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 4f));
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && Raylib.IsSoundPlaying(s);

    public bool IsValid(int voice) => voices.TryGetValue(voice, out var s) && Raylib.IsSoundValid(s);

    public void Release(int voice)
    {
        // Taking the entry out first makes a second release of the same handle return here, before
        // raylib sees a freed alias.
        if (!voices.Remove(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.UnloadSoundAlias(s);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Aliases use the samples owned by their clip's sound, so they are unloaded before the
        // sounds, and both before the device closes.
        foreach (var s in voices.Values) Raylib.UnloadSoundAlias(s);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        voices.Clear();
        sounds.Clear();
        lock (NativeGate.Gate)
        {
            if (--users == 0 && ready)
            {
                Raylib.CloseAudioDevice();
                ready = false;
            }
        }
    }
}
