using System.Numerics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>A client's guess of a car's pose from the server's unevenly timed samples: along the motion, not in
/// jerks, and exactly the newest pose once the samples stop.</summary>
public sealed class PoseFollowerTests
{
    private static readonly Vector3 velocity = new(12f, 0f, 5f);

    [Fact]
    public void A_car_at_a_steady_speed_sampled_unevenly_is_guessed_on_its_line_every_frame_and_stops_exactly_where_the_last_sample_is()
    {
        var follower = new PoseFollower();
        Assert.False(follower.Guess(0f, out _, out _));
        // Samples every second or third frame of 60, each arriving up to a frame early or late.
        var random = new Random(7);
        float sampleAt = 0f, worstStep = 0f, worstNaiveStep = 0f;
        Vector3 shown = default, shownNaive = default, newest = default;
        for (int frame = 0; frame < 240; frame++)
        {
            float now = frame / 60f;
            if (now >= sampleAt)
            {
                float sent = sampleAt + (random.Next(3) - 1) / 120f;
                newest = velocity * sent;
                follower.Take(newest, Quaternion.Identity, now);
                sampleAt += random.Next(2, 4) / 60f;
            }
            follower.Guess(now, out var guessed, out _);
            // Each frame the car is shown halfway to the guess (as a vehicle does), or, without the guess, halfway to
            // the newest sample. A jerk is how far a frame's step is off the steady step of 1/60 s at its speed.
            var (before, beforeNaive) = (shown, shownNaive);
            shown = Vector3.Lerp(shown, guessed, 0.5f);
            shownNaive = Vector3.Lerp(shownNaive, newest, 0.5f);
            if (frame < 30) continue;   // the motion is known after a few samples
            worstStep = MathF.Max(worstStep, Vector3.Distance(shown - before, velocity / 60f));
            worstNaiveStep = MathF.Max(worstNaiveStep, Vector3.Distance(shownNaive - beforeNaive, velocity / 60f));
            // Easing trails by a frame's travel (0.22 m) and the samples come up to a frame and a half late.
            Assert.True(Vector3.Distance(shown, velocity * now) < 0.8f, $"frame {frame}: shown at {shown}, the car at {velocity * now}");
        }
        Assert.True(worstStep < worstNaiveStep / 2f, $"the car shown jerks by {worstStep} m a frame, by {worstNaiveStep} m without the guess");

        var last = velocity * 4f;
        follower.Take(last, Quaternion.Identity, 4f);
        follower.Guess(4f + PoseFollower.Stopped + 0.05f, out var resting, out _);
        Assert.Equal(last, resting);
    }

    [Fact]
    public void A_turning_car_is_guessed_turning_on_at_the_rate_the_samples_show()
    {
        var follower = new PoseFollower();
        const float rate = 1.2f;   // radians a second
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 30f;
            follower.Take(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rate * t), t);
        }
        float now = 6f / 30f + 1f / 60f;
        follower.Guess(now, out _, out var rotation);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rate * now);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, expected)) > 0.9999f, $"{rotation} against {expected}");
    }
}
