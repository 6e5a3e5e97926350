/*
 * Pins the scalar helpers, the curves and the colour parser at their edges: wrap-around,
 * overshoot, clamped factors, a zero time step, empty input and malformed text. Each test calls
 * the static helpers or a fresh curve directly, so no state passes between tests. Only the
 * smoothing test carries values from step to step, through its velocity argument.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class ScalarTests
{
    /// <summary>
    /// The difference is wrapped by whole turns: 350 to 10 is -340, plus 360 gives 20, and -720 to
    /// 90 is 810, less 720 gives 90. A half turn comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(-720, 90, 90)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected)
        => Assert.Equal(expected, Mathx.DeltaAngle(from, to), 3);

    /// <summary>
    /// The step is a positive size and the direction comes from the ends: from 5 toward -5 by 2
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 30, 10)]
    [InlineData(5, -5, 2, 3)]
    public void Move_towards_never_overshoots(float from, float to, float step, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(from, to, step));

    [Fact]
    public void Lerp_and_inverse_lerp_clamp_their_factor()
    {
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathx.Lerp(0, 10, -1));
        Assert.Equal(0.25f, Mathx.InverseLerp(0, 8, 2));
        // Equal ends would divide zero by zero, so the answer has to be a plain 0.
        Assert.Equal(0f, Mathx.InverseLerp(3, 3, 3));
        Assert.Equal(new Vector3(2, 0, 0), Vectors.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 5));
    }

    [Fact]
    public void Smooth_damp_converges_without_overshoot_and_holds_at_zero_time_step()
    {
        float v = 0f, x = 0f;
        float prev = 0f;
        // 300 steps of 1/60 make 5 seconds, far longer than the 0.3 smoothing time. The velocity
        // in v must survive between calls, or each step would start from rest.
        for (int i = 0; i < 300; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            Assert.True(x >= prev - 1e-5f && x <= 10f + 1e-4f);
            prev = x;
        }
        Assert.Equal(10f, x, 2);
        // v still holds what the loop left in it; with no time passing the value must stay at 3
        // without a division by zero.
        Assert.Equal(3f, Mathx.SmoothDamp(3f, 10f, ref v, 0.3f, 0f));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(0.5f, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    public void A_linear_curve_holds_its_end_values(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(t), 4);

    [Fact]
    public void An_ease_curve_is_flat_at_its_keys_and_an_empty_curve_reads_zero()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A straight line would read exactly 0.05 here, so a smaller value shows the curve leaves
        // its key flat.
        Assert.True(c.Evaluate(0.05f) < 0.05f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
    }

    /// <summary>
    /// Short hex doubles each digit, so the 8 in #f80 becomes 88, which is 136. Eight digits end
    /// with alpha (80 is 128), the # is optional and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    public void Colours_parse_from_hex_and_names(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("notacolour")]
    public void Bad_colour_texts_are_refused(string text) => Assert.False(Color.TryParse(text, out _));
}
