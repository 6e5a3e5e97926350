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
