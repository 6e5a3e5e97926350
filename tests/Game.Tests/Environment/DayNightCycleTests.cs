/*
 * Drives DayNightCycle frame by frame and reads the outcome from its Timer and fade and from that
 * world's RenderSettings. Timer goes from 0 at dawn through 0.25 at noon, 0.5 at dusk and 0.75 at
 * midnight, and serves both as the u coordinate into the colour textures and as the sun's angle.
 * With FadeOnTime off, Timer advances continuously; with it on, fade climbs by 1 / MaxFade at a
 * time and Timer eases after it. The last test applies the same readings to the Dead Acre sky.
 */
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Environment;
using TestKit;
using Xunit;

namespace Game.Tests.Environment;

public sealed class DayNightCycleTests
{
    // Two pixels each, so bilinear sampling gives 0 up to u = 0.25, a straight ramp to 1 at u = 0.75, then 1.
    private static Texture Ramp(Color from, Color to) => Texture.FromColors(2, 1, [from, to]);

    /// <summary>
    /// Adds the component and sets its fields within one Run, so no frame passes in which the cycle
    /// works with its default settings.
    /// </summary>
    private static DayNightCycle Cycle(World world, Action<DayNightCycle> set) => world.Run(() =>
    {
        var cycle = new GameObject("Day and night").AddComponent<DayNightCycle>();
        set(cycle);
        return cycle;
    });

    /// <summary>
    /// The level column is the ramp at u = timer: 0.625 lies three quarters of the way from 0.25 to
    /// 0.75, giving 0.75. The direction is (0, -sin, cos) of timer times a full turn, so 0.625 is
    /// 225 degrees and gives (0, 0.7071, -0.7071).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]         // dawn: the sun on the horizon, shining forward
    [InlineData(0.25f, 0f, 0f, -1f, 0f)]     // noon: straight down
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f)]    // dusk: the other horizon
    [InlineData(0.625f, 0.75f, 0f, 0.7071f, -0.7071f)]
    [InlineData(0.75f, 1f, 0f, 1f, 0f)]      // midnight: from under the ground
    [InlineData(1f, 1f, 0f, 0f, 1f)]
    public void Sky_fog_ambient_and_sun_follow_the_time_of_day_also_when_frozen(float timer, float level, float x, float y, float z)
    {
        using var world = TestWorlds.Create();
        var sun = world.Run(() => new GameObject("Sun"));
        var cycle = Cycle(world, c =>
        {
            c.DirectionLight = sun;
            c.LightRotation = true;
            c.Freeze = true;
            c.Timer = timer;
            // Each texture ramps a different channel, so a sky, ambient or sun colour taken from
            // the wrong texture reads 0 in the channel checked below.
            c.SkyColors = Ramp(Color.Black, Color.Red);
            c.AmbientColor = Ramp(Color.Black, Color.Green);
            c.LightColor = Ramp(Color.Black, Color.Blue);
        });
        world.RunFrames(3);

        var s = RenderSettings.Of(world);
        // Freeze holds Timer through the three frames, yet the colours and the sun must still have
        // been written from it.
        Assert.Equal(timer, cycle.Timer);
        Assert.Equal(level, s.SkyColor.R, 3);
        Assert.Equal(s.SkyColor, s.FogColor);
        Assert.Equal(level, s.AmbientColor.G, 3);
        Assert.Equal(level, s.SunColor.B, 3);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), s.SunDirection) < 1e-3f, $"sun travels {s.SunDirection}");
    }

    [Fact]
    public void A_time_written_by_another_component_shows_at_once_while_frozen()
    {
        using var world = TestWorlds.Create();
        var cycle = Cycle(world, c => { c.Freeze = true; c.SkyColors = Ramp(Color.Black, Color.White); });
        world.RunFrames(2);
        Assert.Equal(0f, RenderSettings.Of(world).SkyColor.R, 3);
        cycle.Timer = 0.75f;
        world.RunFrames(1);
        Assert.Equal(1f, RenderSettings.Of(world).SkyColor.R, 3);
    }

    [Fact]
    public void Continuous_mode_runs_one_day_per_day_length_and_overshoots_by_at_most_one_frame_before_wrapping()
    {
        using var world = TestWorlds.Create();
        var cycle = Cycle(world, c => { c.FadeOnTime = false; c.TimePerDay = 2f; });
        // Sixty frames are one second, half of the two-second day.
        world.RunFrames(60);
        Assert.Equal(0.5f, cycle.Timer, 3);

        // One frame's advance as a fraction of the day. Timer is allowed to stand past 1 by at
        // most this much, for one frame, before it wraps.
        float step = TestWorlds.FrameTime / 2f, highest = 0f;
        int frames = world.RunUntil(() =>
        {
            highest = MathF.Max(highest, cycle.Timer);
            return cycle.Timer < 0.25f;
        }, "the day wrapped");
        // The remaining half day takes 60 frames at 1/120 each; the range leaves room for the
        // frame spent at or past 1 and for rounding.
        Assert.InRange(frames, 59, 62);
        Assert.InRange(highest, 1f, 1f + step + 1e-5f);
        // Wrapping sets Timer to exactly 0 and drops the overshoot instead of carrying it into the
        // new day.
        Assert.Equal(0f, cycle.Timer);
    }

    [Fact]
    public void Stepped_mode_steps_every_day_length_over_MaxFade_eases_and_restarts_at_the_twentieth_step()
    {
        const float dt = 0.5f;   // exact in binary, so game time lands on every 30 s step exactly
        using var world = TestWorlds.Create();
        // A step comes every 600 / 20 = 30 seconds, which is 60 frames of half a second.
        var cycle = Cycle(world, c => { c.TimePerDay = 600f; c.MaxFade = 20f; });
        // The first frame starts the cycle, and the 30-second intervals are counted from its end.
        world.RunFrames(1, dt);

        float expected = 0f;
        for (int step = 1; step <= 19; step++)
        {
            world.RunFrames(59, dt);
            Assert.Equal(expected, cycle.fade);   // no step a frame early
            float before = cycle.Timer;
            world.RunFrames(1, dt);
            // Summed in float one step at a time, because the comparison below is exact and 19
            // additions of 1/20 need not give the same bits as 19f / 20f.
            expected += 1f / 20f;
            Assert.Equal(expected, cycle.fade);
            // On the first step Timer goes from 0 to 0.05 / 10 = 0.005, so the sky glides towards
            // the new time instead of jumping.
            Assert.Equal(before + (expected - before) / 10f, cycle.Timer, 5);   // a tenth of the way per frame
        }
        Assert.True(expected < 1f && expected + 1f / 20f > 1f, "the twentieth sum of 1/20 lies just above 1");
        world.RunFrames(59, dt);
        // Sixty frames of easing leave 0.9 to the power of 60, about 0.2 percent, of the last 0.05
        // step, well within three decimals.
        Assert.Equal(expected, cycle.Timer, 3);   // eased all the way to the last step's time

        world.RunFrames(1, dt);
        Assert.Equal(0f, cycle.fade);
        Assert.Equal(0f, cycle.Timer);
        // The frames add up to 1 + 19 * 60 + 60 = 1201, and at half a second each that is 600.5
        // seconds.
        Assert.Equal(20 * 30f + dt, world.Clock.Now, 3);   // twenty steps of 30 s after the first frame
    }

    [Theory]
    [InlineData(true, 600f, false)]    // stepped: steps on game time, which stands still
    [InlineData(false, 2f, true)]      // continuous: the sky keeps turning on real time
    [InlineData(false, 0f, false)]     // a day of no length holds still instead of dividing by zero
    [InlineData(true, 0f, false)]
    public void Pause_is_safe(bool stepped, float timePerDay, bool advances)
    {
        using var world = TestWorlds.Create();
        var cycle = Cycle(world, c =>
        {
            c.FadeOnTime = stepped;
            c.TimePerDay = timePerDay;
            c.Timer = 0.3f;
            c.MaxFade = 20f;
            c.SkyColors = Ramp(Color.Black, Color.White);
        });
        // A time scale of 0 stops game time while frames go on, so whatever still moves must be
        // running on real time.
        world.Run(() => Time.TimeScale = 0f);
        world.RunFrames(600);

        // Must come before the comparison: NaN also differs from 0.3, so the advancing case would
        // otherwise pass on a broken value.
        Assert.True(float.IsFinite(cycle.Timer) && float.IsFinite(cycle.fade));
        Assert.True(float.IsFinite(RenderSettings.Of(world).SkyColor.R));
        if (advances) Assert.NotEqual(0.3f, cycle.Timer);
        else Assert.Equal(0.3f, cycle.Timer, 5);
    }

    [Theory]
    [InlineData(DeadacreSky.StartTime)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void Dead_Acre_is_lit_by_day_red_at_dusk_and_dark_at_night(float timer)
    {
        using var world = TestWorlds.Create();
        world.Run(() => DeadacreSky.Add(timer));
        // The sky is added outside any frame, so frames have to run before the cycle writes its
        // colours and sun into RenderSettings.
        world.RunFrames(2);

        var s = RenderSettings.Of(world);
        // SunDirection is the way the light travels, so a negative Y means a sun above the ground.
        // StartTime and noon share the default case, which asks for a lit scene and a sun well up.
        switch (timer)
        {
            case 0.5f:
                Assert.InRange(MathF.Abs(s.SunDirection.Y), 0f, 0.05f);            // on the horizon
                Assert.True(s.SkyColor.R > s.SkyColor.B + 0.3f, $"dusk sky {s.SkyColor}");
                break;
            case 0.75f:
                Assert.True(s.SunDirection.Y > 0.5f, "the sun is under the ground");
                Assert.True(s.SunColor.R + s.SunColor.G + s.SunColor.B < 0.01f, $"night sun {s.SunColor}");
                Assert.InRange(s.SkyColor.R + s.SkyColor.G + s.SkyColor.B, 0f, 0.3f);
                Assert.InRange(s.AmbientColor.B, 0.1f, 0.3f);                       // moonlight, not black
                break;
            default:
                Assert.True(s.SunDirection.Y < -0.4f, $"the day's sun shines down, {s.SunDirection}");
                Assert.True(s.SunColor.R > 0.9f && s.AmbientColor.G > 0.35f && s.SkyColor.B > 0.8f, $"daylight {s.SunColor}");
                break;
        }
    }
}
