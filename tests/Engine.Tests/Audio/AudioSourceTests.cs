/*
 * Checks the sound logic of AudioSource, AudioSystem and AudioLibrary in worlds without an output
 * device. Sources and listeners are created inside world.Run, and AudioSystem.For gives the system
 * that works out each source's gain. Playing is followed by advancing world time, since the
 * playing state must run by the clip's length even when nothing is heard.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero because only the length counts: 0.5 s at 22050 Hz makes 11025
    /// samples.
    /// </summary>
    private static AudioClip Beep(float seconds = 0.5f) => new("beep", new float[(int)(22050 * seconds)], 22050);

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f, 1f)]      // inside the minimum distance: full
    [InlineData(AudioRolloff.Logarithmic, 2f, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 1f, 0.5f)]    // min / distance
    [InlineData(AudioRolloff.Logarithmic, 20f, 1f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 60f, 1f, 0f)]     // beyond the maximum: silent
    [InlineData(AudioRolloff.Linear, 2f, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 26f, 1f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 50f, 1f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 20f, 0.5f, 0.55f)] // half spatial: halfway between 1 and 0.1
    [InlineData(AudioRolloff.Linear, 50f, 0f, 1f)]           // not spatial: distance does not matter
    public void Gain_falls_with_distance_to_the_listener_as_configured(AudioRolloff rolloff, float distance, float blend, float expected)
    {
        using var world = TestWorlds.Create();
        var source = world.Run(() =>
        {
            var ears = new GameObject("ears");
            // The listener stands away from the origin, so a gain measured from the origin instead
            // of from the listener would give wrong results.
            ears.Transform.Position = new Vector3(5f, 1f, 5f);
            ears.AddComponent<AudioListener>();
            var go = new GameObject("radio");
            go.Transform.Position = new Vector3(5f, 1f, 5f + distance);
            var s = go.AddComponent<AudioSource>();
            (s.Rolloff, s.MinDistance, s.MaxDistance, s.SpatialBlend, s.Volume) = (rolloff, 2f, 50f, blend, 1f);
            return s;
        });
        // The distances run from 2 to 50. Logarithmic at 20 gives 2 / 20 = 0.1, and linear at 26
        // gives (50 - 26) / (50 - 2) = 0.5. The blend moves from 1 towards that value: half of the
        // way to 0.1 is 0.55.
        Assert.Equal(expected, AudioSystem.For(world).GainOf(source), 3);
    }

    [Fact]
    public void Volume_settings_scale_the_gain_by_group()
    {
        using var world = TestWorlds.Create();
        var (effect, music) = world.Run(() => (new GameObject("a").AddComponent<AudioSource>(), new GameObject("b").AddComponent<AudioSource>()));
        music.Group = AudioGroup.Music;
        effect.Volume = 0.5f;
        var audio = AudioSystem.For(world);
        (audio.MasterVolume, audio.EffectsVolume, audio.MusicVolume) = (0.5f, 0.8f, 0.25f);
        // Source, master and group volume multiply: 0.5 * 0.5 * 0.8 = 0.2. The effect source never
        // had its group set, so this also pins the default group.
        Assert.Equal(0.2f, audio.GainOf(effect), 4);
        // The music source keeps its own volume of 1, giving 1 * 0.5 * 0.25 = 0.125; the effects
        // volume has no part in it.
        Assert.Equal(0.125f, audio.GainOf(music), 4);
        effect.Mute = true;
        Assert.Equal(0f, audio.GainOf(effect));
    }

    [Fact]
    public void Without_a_device_sources_play_for_the_clip_length_loop_and_one_shots_clean_up()
    {
        using var world = TestWorlds.Create();
        var clip = Beep(0.5f);
        var (once, looped) = world.Run(() => (new GameObject("once").AddComponent<AudioSource>(), new GameObject("loop").AddComponent<AudioSource>()));
        once.Clip = clip;
        looped.Clip = clip;
        looped.Loop = true;
        world.Run(() =>
        {
            once.Play();
            looped.Play();
            // Creates a temporary object named "One shot" plus the clip's name, which is how the
            // checks below find it.
            AudioSource.PlayClipAtPoint(clip, new Vector3(3, 0, 0));
        });
        Assert.False(AudioSystem.For(world).IsDeviceReady);
        Assert.True(once.IsPlaying);
        world.RunSeconds(0.4f);
        Assert.True(once.IsPlaying);
        Assert.NotNull(world.Run(() => GameObject.Find("One shot beep")));
        // Now 0.6 s have passed, beyond the clip's 0.5 s: the plain source stops, the looped one
        // goes on, and the one-shot object is gone.
        world.RunSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Null(world.Run(() => GameObject.Find("One shot beep")));
        looped.Pause();
        Assert.False(looped.IsPlaying);
        looped.UnPause();
        looped.Stop();
        Assert.False(looped.IsPlaying);
        // The finished, stopped and one-shot sounds must all have left the count.
        Assert.Equal(0, AudioSystem.For(world).PlayingCount);
    }

    [Fact]
    public void Clips_load_by_resource_path_and_a_missing_one_is_none_logged_once()
    {
        using var world = TestWorlds.Create();
        // The resource path and the clip's own name differ, so the name check below proves that
        // the lookup goes by path.
        AudioLibrary.Of(world).Register("Sounds/cash_in", Beep());
        world.Run(() =>
        {
            Assert.Equal("beep", AudioClip.Load("Sounds/cash_in")!.Name);
            Assert.Null(AudioClip.Load("Sounds/nothing"));
            // The repeated request must return null again without a second log entry, so that a
            // sound missing in a loop does not flood the log.
            Assert.Null(AudioClip.Load("Sounds/nothing"));
            var s = new GameObject("s").AddComponent<AudioSource>();
            s.Play();                        // no clip: nothing happens
            s.PlayOneShot(null);
            Assert.False(s.IsPlaying);
        });
        Assert.Single(world.Log.Entries, e => e.Message.Contains("Sounds/nothing"));
    }
}
