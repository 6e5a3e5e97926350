namespace Engine.Audio;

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
