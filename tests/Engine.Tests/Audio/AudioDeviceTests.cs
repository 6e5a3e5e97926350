using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>The real sound device path, on ALSA's null device so that CI without a sound card exercises it.</summary>
public class AudioDeviceTests
{
    [SkippableFact]
    public void On_the_null_alsa_device_a_clip_loads_valid_and_a_source_plays()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "ALSA exists only on Linux.");
        Skip.IfNot(File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/libasound.so.2") || File.Exists("/usr/lib64/libasound.so.2"),
            "libasound2 is not installed, so no ALSA device can be opened.");
        using var folder = new TempFolder();
        string config = folder.File("asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", config, 1));

        using var world = TestWorlds.Create();
        var audio = world.AddSystem(AudioSystem.WithDevice(world.Log.Warning));
        Assert.True(audio.IsDeviceReady, "the null ALSA device opens");
        var clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 22050);
        var source = world.Run(() =>
        {
            var s = new GameObject("speaker").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Play();
            return s;
        });
        Assert.True(audio.HasValidVoice(source), "the clip loaded as a valid sound");
        // ALSA's null device takes samples as fast as they come, so the device may already have finished the
        // clip; the source's playing state is the engine's and lasts the clip's length.
        Assert.True(source.IsPlaying);
        world.RunSeconds(0.5f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(audio.HasValidVoice(source), "a stopped source gives its voice back");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
