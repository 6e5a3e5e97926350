/*
 * Drives a CharacterMotor over small physics levels and compares its speed, position, state and
 * messages with values worked out by hand. Each case builds the ground and then the walker inside
 * World.Run, sets the motor's input, steps frames and reads the result. f.Character must run
 * before f.Motor, f.Messages or f.Position is used, because it creates what they refer to. Frames
 * last 0.02 s, one physics step each, unless a case chooses its own length.
 */
using System.Numerics;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Game.Tests.Control;

public sealed class CharacterMotorTests
{
    /// <summary>
    /// Drops the height, so that settling onto the ground does not count as walking.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(0.7f, 3.5f)]   // a body state's walking speed
    [InlineData(1.5f, 7.5f)]   // sprinting
    public void Walking_speed_is_the_move_speed_times_the_top_speed(float moveSpeed, float expected)
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Flat();
            // The expected speeds imply a top speed of 5 m/s: 0.7 × 5 = 3.5 and 1.5 × 5 = 7.5.
            f.Character(new Vector3(0, 0.05f, 0)).inputMoveDirection = Vector3.UnitZ * moveSpeed;
        });
        // Lets the capsule settle from its 5 cm gap and reach full speed first. The next stretch
        // lasts one second, so its distance in metres equals the speed in m/s.
        f.RunSeconds(1.5f);
        var before = f.Position;
        f.RunSeconds(1f);
        float distance = Flat(f.Position - before).Length();
        Assert.InRange(distance, expected - 0.05f, expected + 0.05f);
        // The reported velocity is checked besides the distance covered, since either could be
        // wrong alone.
        Assert.InRange(Flat(f.World.Run(() => f.Motor.movement.velocity)).Length(), expected - 0.01f, expected + 0.01f);
        Assert.True(f.World.Run(() => f.Motor.IsGrounded()), "stays on the ground");
    }

    [Fact]
    public void Reversing_takes_half_the_way_at_once_then_accelerates()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Flat();
            f.Character(new Vector3(0, 0.05f, 0)).inputMoveDirection = Vector3.UnitZ * 0.7f;
        });
        f.RunSeconds(1f);
        f.World.Run(() => f.Motor.inputMoveDirection = -Vector3.UnitZ * 0.7f);
        // A single step, because the instant half and the first acceleration can only be told
        // apart before further steps add to them.
        f.Run(1);
        // Half of the 7 m/s difference at once, then one step of 30 m/s² (0.6 m/s): -0.6 m/s, not 2.9 m/s.
        Assert.InRange(f.World.Run(() => f.Motor.movement.velocity.Z), -0.65f, -0.55f);
        f.RunSeconds(1f);
        Assert.InRange(f.World.Run(() => f.Motor.movement.velocity.Z), -3.51f, -3.49f);
    }

    [Fact]
    public void A_jump_leaves_at_the_square_root_of_32_and_lands_again()
    {
        using var f = new MotorFixture();
        f.World.Run(() => { MotorFixture.Flat(); f.Character(new Vector3(0, 0.05f, 0)); });
        // Gives the walker time to come down from its 5 cm gap, so the jump starts from the
        // ground.
        f.Run(10);
        f.World.Run(() => f.Motor.inputJump = true);
        // The speed is read after exactly one step, while it is still the take-off value of about
        // 5.657 m/s; later steps would already show gravity.
        f.Run(1);
        f.World.Run(() => f.Motor.inputJump = false);
        Assert.Equal(1, f.Messages.Count("OnJump"));
        Assert.InRange(f.World.Run(() => f.Motor.movement.velocity.Y), MathF.Sqrt(32f) - 0.01f, MathF.Sqrt(32f) + 0.01f);
        Assert.True(f.World.Run(() => f.Motor.IsJumping()));
        f.World.RunUntil(() => f.Messages.Count("OnLand") == 1, "the jump lands", 200, MotorFixture.Step);
        Assert.False(f.World.Run(() => f.Motor.IsJumping()));
        // The way down from a jump does not count as a fall; OnFall belongs to losing the ground
        // without jumping.
        Assert.Equal(0, f.Messages.Count("OnFall"));
    }

    [Theory]
    [InlineData(0.1f, 1)]    // pressed shortly before landing: jumps on landing
    [InlineData(0.34f, 0)]   // pressed too early and held: no jump, and holding does not repeat it
    public void A_press_is_remembered_for_a_fifth_of_a_second(float leadSeconds, int expectedJumps)
    {
        // Frame -1 never comes up in the loop, so this first drop has no press and only measures
        // when the walker lands.
        int landingFrame = DropAndPress(pressFrame: -1, out _);
        // Counts back from the landing in steps of 0.02 s: 0.1 s is 5 frames, inside the 10 frames
        // of a fifth of a second, and 0.34 s is 17 frames, outside it.
        int pressFrame = landingFrame - (int)MathF.Round(leadSeconds / MotorFixture.Step);
        DropAndPress(pressFrame, out int jumps);
        Assert.Equal(expectedJumps, jumps);
    }

    // Drops the character from 1.5 m and, from pressFrame on, holds jump; returns the frame of the landing.
    private static int DropAndPress(int pressFrame, out int jumps)
    {
        using var f = new MotorFixture();
        // Marked as airborne from the start, so the first touch of the ground counts as a landing.
        f.World.Run(() => { MotorFixture.Flat(); f.Character(new Vector3(0, 1.5f, 0)).grounded = false; });
        int landing = -1;
        for (int frame = 0; frame < 150; frame++)
        {
            // Set once and not released, so the button stays held through the landing and to the
            // end of the run.
            if (frame == pressFrame) f.World.Run(() => f.Motor.inputJump = true);
            f.Run(1);
            // Keeps only the first landing, since a remembered jump brings a second one. The
            // result is the number of frames run so far, or -1 if 150 frames pass without a
            // landing.
            if (landing < 0 && f.Messages.Count("OnLand") > 0) landing = frame + 1;
        }
        jumps = f.Messages.Count("OnJump");
        return landing;
    }

    [Fact]
    public void Walking_off_a_ledge_falls_without_a_jump_and_lands_below()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Box(new Vector3(0, 1.5f, 0), new Vector3(4, 1, 4), name: "ledge");   // top at 2 m, edge at z = 2
            MotorFixture.Flat();
            f.Character(new Vector3(0, 2.05f, 0)).inputMoveDirection = Vector3.UnitZ * 0.7f;
        });
        // The distance condition makes sure the walker has left the ledge, whose edge is at z = 2,
        // before the landing is accepted.
        f.World.RunUntil(() => f.Messages.Count("OnLand") > 0 && f.Position.Z > 3f, "the character walked off and landed", 300, MotorFixture.Step);
        // Compares the whole log, so a jump, a second landing or a message from the 5 cm settling
        // at the start would fail.
        Assert.Equal(["OnFall", "OnLand"], f.Messages.Log.Select(e => e.Name));
        Assert.InRange(f.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void On_a_ladder_the_character_rises_without_falling_and_backing_away_in_the_air_stays_put()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Flat();
            var m = f.Character(new Vector3(0, 3f, 0));
            m.grounded = false;
            m.inputMoveDirection = -Vector3.UnitZ * 0.7f;   // backing away from the ladder in front
            m.GameObject.AddComponent<LadderClimber>().Speed = 2f;
        });
        // Two frames let the climbing take hold before the start position is noted.
        f.Run(2);
        var start = f.Position;
        f.RunSeconds(1f);
        var end = f.Position;
        // Climbing at 2 m/s for one second gives 2 m.
        Assert.InRange(end.Y - start.Y, 1.9f, 2.1f);
        // The last argument is a number of decimal places. The input points away from the ladder,
        // yet neither horizontal axis may move.
        Assert.Equal(start.X, end.X, 3);
        Assert.Equal(start.Z, end.Z, 3);
    }

    [Fact]
    public void Ground_too_steep_to_stand_on_slides_the_character_down()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Ramp(60f);
            // At z = 8 the 60° ramp is tan 60° × 8 = 13.86 m high, and the walker starts 0.6 m
            // above that.
            f.Character(new Vector3(0, MathF.Tan(MathF.PI / 3f) * 8f + 0.6f, 8f)).grounded = false;
        });
        bool slid = false;
        for (int i = 0; i < 25; i++)
        {
            f.Run(1);
            // Asked after each step and accumulated, because the sliding state need not last until
            // the final frame.
            slid |= f.World.Run(() => f.Motor.IsSliding());
        }
        Assert.True(slid, "the motor reports sliding");
        // The ramp rises along +Z, so downhill means a smaller z than the starting 8.
        Assert.True(f.Position.Z < 7f, $"slid downhill (z = {f.Position.Z})");
    }

    [Fact]
    public void A_moving_platform_carries_the_character_standing_on_it()
    {
        using var f = new MotorFixture();
        var platform = f.World.Run(() =>
        {
            MotorFixture.Flat();
            var p = MotorFixture.Box(new Vector3(0, 0.75f, 0), new Vector3(6, 0.5f, 6), name: "platform");   // top at 1 m
            var rb = p.GameObject.AddComponent<Rigidbody>();
            // Kinematic, so that PlatformMover alone decides its motion and neither gravity nor
            // the walker pushes it.
            rb.IsKinematic = true;
            p.GameObject.AddComponent<PlatformMover>().Velocity = new Vector3(1f, 0, 0);
            f.Character(new Vector3(0, 1.05f, 0));
            return p.Transform;
        });
        // Lets the walker settle on the platform before both starting points are taken.
        f.Run(5);
        var startCharacter = f.Position;
        float startPlatform = f.World.Run(() => platform.Position.X);
        f.RunSeconds(2f);
        float moved = f.World.Run(() => platform.Position.X) - startPlatform;
        Assert.InRange(moved, 1.9f, 2.1f);
        // The walker has no input, so its whole movement must come from the platform; it is
        // compared with the distance the platform really moved.
        Assert.InRange(f.Position.X - startCharacter.X, moved - 0.1f, moved + 0.1f);
        Assert.InRange(f.Position.Y, 0.95f, 1.1f);
    }

    [Theory]
    [InlineData(MotorFixture.GroundLayer, 0f, true)]    // standing on the level's ground
    [InlineData(0, 0f, false)]                          // ground on another layer
    [InlineData(MotorFixture.GroundLayer, 1f, false)]   // a metre above the ground
    public void A_watcher_tests_the_ground_on_layer_8_and_never_moves_the_capsule(int layer, float height, bool expected)
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer);
            var m = f.Character(new Vector3(0, height, 0));
            // With isEnabled off the motor only watches: it reports the ground but leaves the
            // position alone.
            m.isEnabled = false;
            // An active motor would walk off with this input, so an unchanged position shows that
            // it is ignored.
            m.inputMoveDirection = Vector3.UnitZ;
        });
        f.Run(20);
        Assert.Equal(expected, f.World.Run(() => f.Motor.IsGrounded()));
        // Exact equality also rules out gravity, which would pull down the walker hanging at 1 m.
        Assert.Equal(new Vector3(0, height, 0), f.Position);
    }

    [Fact]
    public void A_watcher_ignores_its_own_hit_boxes()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            var m = f.Character(new Vector3(0, 5f, 0));
            m.isEnabled = false;
            // The box spans y = 4.8 to 5 right under the walker and lies on the ground layer by
            // default, so only its being a child keeps it from passing as ground.
            var foot = MotorFixture.Box(new Vector3(0, 4.9f, 0), new Vector3(0.3f, 0.2f, 0.3f), name: "foot hit box");
            foot.Transform.SetParent(m.Transform);
        });
        f.Run(5);
        Assert.False(f.World.Run(() => f.Motor.IsGrounded()));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Walking_a_second_covers_the_same_distance_at_any_frame_rate(int fps)
    {
        // The second includes speeding up from rest, so the distance is compared with a run at 60
        // frames per second and not with a full 3.5 m.
        float reference = WalkOneSecond(60);
        float distance = WalkOneSecond(fps);
        Assert.InRange(distance, reference - 0.07f, reference + 0.07f);   // within one physics step at 3.5 m/s
    }

    private static float WalkOneSecond(int fps)
    {
        using var f = new MotorFixture();
        f.World.Run(() => { MotorFixture.Flat(); f.Character(new Vector3(0, 0.05f, 0)); });
        f.Run(10);
        var start = f.Position;
        f.World.Run(() => f.Motor.inputMoveDirection = Vector3.UnitZ * 0.7f);
        // As many frames as fit in one second, each 1/fps long, so game time is the same at each
        // rate while the physics steps fall differently into the frames.
        f.World.RunFrames(fps, 1f / fps);
        return Flat(f.Position - start).Length();
    }

    [Fact]
    public void In_the_per_frame_mode_a_paused_frame_moves_nothing_and_stays_finite()
    {
        using var f = new MotorFixture();
        f.World.Run(() =>
        {
            MotorFixture.Flat();
            var m = f.Character(new Vector3(0, 0.05f, 0));
            m.useFixedUpdate = false;
            m.inputMoveDirection = Vector3.UnitZ * 0.7f;
        });
        // A frame of length zero would give infinite or NaN speeds if the motor divided by it; not
        // even the 5 cm gap may close.
        f.World.RunFrames(30, 0f);
        Assert.Equal(new Vector3(0, 0.05f, 0), f.Position);
        f.World.RunFrames(60, 1f / 60f);
        Assert.True(float.IsFinite(f.Position.Z) && f.Position.Z > 1.5f, $"walks once frames have a length (z = {f.Position.Z})");
    }

    [Fact]
    public void Reset_drops_the_input_and_an_external_velocity_throws_the_character()
    {
        using var f = new MotorFixture();
        f.World.Run(() => { MotorFixture.Flat(); f.Character(new Vector3(0, 0.05f, 0)); });
        f.Run(5);
        f.World.Run(() =>
        {
            f.Motor.inputJump = true;
            f.Motor.inputMoveDirection = Vector3.UnitX;
            // Reset comes after the inputs and before the velocity: it has to clear the first two,
            // and the throw must start from a cleared motor.
            f.Motor.Reset();
            f.Motor.SetVelocitys(new Vector3(0, 6, 0));
        });
        // Counted before any frame runs, so the message must be sent within the call itself.
        Assert.Equal(1, f.Messages.Count("OnExternalVelocity"));
        f.Run(3);
        // Three steps at 6 m/s give 0.36 m before gravity takes its share, hence the lower limit.
        Assert.True(f.Position.Y > 0.2f, "thrown up");
        Assert.Equal(0f, f.Position.X, 3);
        Assert.Equal(0, f.Messages.Count("OnJump"));
    }
}
