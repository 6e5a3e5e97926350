namespace Engine.Audio;

/// <summary>What plays sound: the machine's device, or nothing. Voices are handles (0 is none).</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>True when sound really comes out.</summary>
    bool IsReady { get; }

    int CreateVoice(AudioClip clip);
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void Set(int voice, float volume, float pitch, float pan);
    bool IsPlaying(int voice);
    bool IsValid(int voice);
    void Release(int voice);
}

/// <summary>No device (headless, CI, no sound card): every call succeeds and nothing is heard.</summary>
internal sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public int CreateVoice(AudioClip clip) => 0;
    public void Play(int voice) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Set(int voice, float volume, float pitch, float pan) { }
    public bool IsPlaying(int voice) => false;
    public bool IsValid(int voice) => false;
    public void Release(int voice) { }
    public void Dispose() { }
}
