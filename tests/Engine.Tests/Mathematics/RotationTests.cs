/*
 * Checks the rotation helpers by what they do to direction vectors and by the angle left between
 * two quaternions, rarely by raw components. The tests fix a convention: angles are in degrees, x
 * is pitch, y is yaw, z is roll, and roll applies first and yaw last. Euler builds the rotations
 * that ToEuler must read back, so a change of order or sign in either shows up here. The rest
 * covers look, from-to and limited turns, and the inputs that have no direction at all.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, so tiny float errors in each component pass; the default tolerance
    /// suits unit-length vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row pins the order. Pitch 45 takes (0,0,1) to (0,-0.707,0.707), then yaw 90 swings
    /// the z part onto x, giving (0.707,-0.707,0). Yaw first would give (1,0,0), which pitch about
    /// x leaves unchanged.
    /// </summary>
    [Theory]
    // yaw x, y, z angles → where forward (0,0,1) goes
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive yaw turns forward toward right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch tilts forward downward
    [InlineData(-45, 0, 0, 0, 0.70710677f, 0.70710677f)]
    [InlineData(0, 0, 90, 0, 0, 1)]      // roll leaves forward alone
    [InlineData(90, 90, 0, 0, -1, 0)]    // pitched straight down, whatever the yaw
    [InlineData(45, 90, 0, 0.70710677f, -0.70710677f, 0)] // pitch applies before yaw
    public void Euler_rotations_move_forward_as_the_convention_says(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Rotations.Euler(x, y, z).Rotate(Vectors.Forward));

    [Fact]
    public void Roll_turns_up_toward_left_and_yaw_composes_after_roll()
    {
        Near(new Vector3(-1, 0, 0), Rotations.Euler(0, 0, 90).Rotate(Vectors.Up));
        // Composite: roll first, then pitch, then yaw, as the product yaw * pitch * roll.
        var composed = Rotations.AngleAxis(30, Vectors.Up) * Rotations.AngleAxis(20, Vectors.Right) * Rotations.AngleAxis(10, Vectors.Forward);
        // Measures the angle between the two, since q and -q have different components but
        // describe the same rotation.
        Assert.True(Rotations.Angle(composed, Rotations.Euler(20, 30, 10)) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(89.5f, 45, 0)]
    [InlineData(270, 120, 0)]   // pitch -90 reads back as 270
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.05f, $"{e} does not rebuild ({x}, {y}, {z})");
        // The angles themselves are compared only away from straight up or down. Near pitch 90 or
        // 270 yaw and roll blend, so 89.5 and 270 have to pass only the rebuild check above.
        if (x < 89 || x > 271) Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 30, 40)]
    public void At_the_gimbal_edge_roll_reads_zero_and_yaw_carries_the_turn(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        // With pitch 90 forward points down, so roll 40 acts as yaw -40: (90, 30, 40) is the same
        // rotation as yaw -10, read as 350, with roll 0.
        Assert.Equal(0f, e.Z);
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.05f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    [InlineData(0, 1, 0)]      // looking straight up still gives a valid rotation
    public void Look_rotation_faces_the_direction_with_up_kept_up(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(dir);
        Near(dir, q.Rotate(Vectors.Forward));
        // Looking straight up leaves the up vector horizontal, so the row (0, 1, 0) is left out of
        // the upright checks.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            Assert.True(q.Rotate(Vectors.Up).Y > 0f);
            Assert.Equal(0f, q.Rotate(Vectors.Right).Y, 4);
        }
    }

    [Fact]
    public void Degenerate_inputs_give_identity_or_zero_never_nan()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        // A length of 1e-9 counts as zero; dividing by it would turn rounding noise into a full
        // unit vector.
        Assert.Equal(Vector3.Zero, new Vector3(1e-9f, 0, 0).Normalized());
        Assert.Equal(0f, Vectors.Angle(Vector3.Zero, Vectors.Up));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vectors.Up, Vector3.Zero));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    [InlineData(1, 0, 0, 1, 0.0001f, 0, 0)]
    public void From_to_rotation_turns_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz, float angle)
    {
        var from = new Vector3(ax, ay, az);
        var to = Vector3.Normalize(new Vector3(bx, by, bz));
        var q = Rotations.FromToRotation(from, to);
        Near(to, q.Rotate(from), 1e-3f);
        // Rounded to whole degrees, so the third row's tilt of about 0.006 degrees reads as 0. For
        // the 180 row many axes are valid, and only the end direction and the angle are checked.
        Assert.Equal(angle, Rotations.Angle(Quaternion.Identity, q), 0);
    }

    [Fact]
    public void Rotate_towards_and_slerp_stop_at_the_target()
    {
        var a = Quaternion.Identity;
        var b = Rotations.Euler(0, 90, 0);
        Assert.Equal(30f, Rotations.Angle(a, Rotations.RotateTowards(a, b, 30f)), 2);
        Assert.Equal(0f, Rotations.Angle(b, Rotations.RotateTowards(a, b, 500f)), 2);
        Assert.Equal(0f, Rotations.Angle(b, Rotations.Slerp(a, b, 7f)), 2); // the factor is clamped
    }
}
