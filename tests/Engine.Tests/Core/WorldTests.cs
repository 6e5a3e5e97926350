/*
 * Covers the World as a unit: its frame clock and fixed steps, isolation from other worlds, seeded
 * random numbers, link opening and failure messages. Tests drive time explicitly through Step,
 * RunFrames or RunUntil, and reach static facades such as Time and Application through World.Run,
 * which makes that world current for the call. FixedCounter is the probe for the fixed-step tests,
 * recording how often FixedUpdate ran and with which delta.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

public sealed class FixedCounter : Behaviour
{
    public int Steps;
    /// <summary>
    /// -1 means that no fixed step has run yet.
    /// </summary>
    public float LastDelta = -1;
    protected internal override void FixedUpdate()
    {
        Steps++;
        // Inside FixedUpdate this reads the fixed step of 0.02 s, not the frame's own delta,
        // whatever the time scale.
        LastDelta = Time.DeltaTime;
    }
}

public class WorldTests
{
    /// <summary>
    /// Expected steps are frames × dt × timeScale / 0.02: for example 60 × 1/60 × 0.5 / 0.02 = 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]   // one second of frames: 50 fixed steps
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]     // paused: none
    [InlineData(1f, 1f / 144f, 144, 50)]
    public void Fixed_steps_follow_scaled_game_time(float timeScale, float dt, int frames, int expected)
    {
        using var world = TestWorlds.Create();
        var c = world.Run(() => new GameObject("c").AddComponent<FixedCounter>());
        world.Run(() => Time.TimeScale = timeScale);
        world.RunFrames(frames, dt);
        // One step fewer is accepted because summed float frame times can end just short of the
        // last step's boundary.
        Assert.InRange(c.Steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(0.02f, c.LastDelta);
    }

    [Fact]
    public void A_long_frame_runs_a_bounded_number_of_fixed_steps_and_says_so()
    {
        using var world = TestWorlds.Create();
        var c = world.Run(() => new GameObject("c").AddComponent<FixedCounter>());
        // Five seconds would need 250 fixed steps, so the limit per frame takes effect.
        world.Step(5f);
        Assert.Equal(world.MaxFixedStepsPerFrame, c.Steps);
        Assert.True(world.Log.Contains("dropped", LogLevel.Warning));
        // Just one more step shows that the time over the limit was discarded, not saved up for
        // later frames.
        world.Step(0.02f);
        Assert.Equal(world.MaxFixedStepsPerFrame + 1, c.Steps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_frame_time_counts_as_zero(float dt)
    {
        using var world = TestWorlds.Create();
        world.Step(dt);
        Assert.Equal(0f, world.Clock.Now);
        // The frame itself is still counted; only its duration is replaced by zero.
        Assert.Equal(1, world.Clock.FrameCount);
    }

    [Fact]
    public void Two_worlds_share_nothing()
    {
        using var a = TestWorlds.Create("a", seed: 7);
        using var b = TestWorlds.Create("b", seed: 7);
        a.Run(() => new GameObject("only in a").AddComponent<FixedCounter>());
        b.Run(() => Assert.Null(EngineObject.FindObjectOfType<FixedCounter>()));
        a.Run(() => Time.TimeScale = 0f);
        b.Run(() => Assert.Equal(1f, Time.TimeScale));
        // State hands out one instance per type and world, so the second call, on b, must find its
        // own empty list.
        a.State<List<int>>().Add(1);
        Assert.Empty(b.State<List<int>>());
        a.Preferences.SetString("k", "v");
        Assert.False(b.Preferences.HasKey("k"));
        // The same seed gives the same numbers in each World, independently of the other's draws.
        var fromA = Enumerable.Range(0, 5).Select(_ => a.Random.Range(0, 1000)).ToArray();
        // Drawn after a has finished its five draws, so a shared generator would continue the
        // sequence and the arrays would differ.
        var fromB = Enumerable.Range(0, 5).Select(_ => b.Random.Range(0, 1000)).ToArray();
        Assert.Equal(fromA, fromB);
    }

    [Fact]
    public void Random_ranges_stay_in_bounds_and_cover_them()
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive for integers: -2, -1, 0, 1 and 2 can occur, hence the
            // five distinct values expected below.
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(r.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }
        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void Facades_outside_a_world_fail_clearly()
    {
        // Called outside World.Run on purpose, so there is no current world for the facade to
        // read.
        var e = Assert.Throws<InvalidOperationException>(() => Time.Now);
        Assert.Contains("No World is current", e.Message);
    }

    [Theory]
    [InlineData("https://example.org/shop", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_are_handed_to_the_browser(string url, bool opened)
    {
        using var world = TestWorlds.Create();
        var opener = new RecordingOpener();
        // Replaces the opener so that accepted links are recorded and no browser starts.
        world.Application.UrlOpener = opener;
        Assert.Equal(opened, world.Run(() => Application.OpenUrl(url)));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();
        public void Open(Uri url) => Opened.Add(url);
    }

    [Fact]
    public void Run_until_reports_what_was_awaited_at_the_callers_line()
    {
        using var world = TestWorlds.Create();
        // The condition can't become true, so the wait gives up after exactly three frames, as the
        // frame count below confirms.
        var e = Assert.Throws<AwaitFailedException>(() => world.RunUntil(() => false, "a miracle", maxFrames: 3));
        Assert.Contains("WorldTests.cs:", e.Message);
        Assert.Contains("a miracle", e.Message);
        Assert.Equal(3, world.Clock.FrameCount);
    }
}
