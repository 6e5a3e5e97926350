/*
 * Checks that LogText.Escape turns line breaks, control and direction characters and backslashes
 * into visible escapes, and shortens long text.
 */
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogTextTests
{
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData(null, "")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("1.0\r\n[ERR] FORGED LINE", "1.0\\r\\n[ERR] FORGED LINE")]
    [InlineData("x\u202Ey", "x\\u202Ey")]
    [InlineData("x\u2028y", "x\\u2028y")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("\u0001", "\\u0001")]
    public void Outside_text_cannot_start_a_new_log_line(string? text, string expected) =>
        Assert.Equal(expected, LogText.Escape(text));

    [Fact]
    public void Long_text_is_cut_and_says_how_long_it_was()
    {
        var s = LogText.Escape(new string('a', 20_000), max: 10);
        Assert.Equal("aaaaaaaaaa…(20000 chars)", s);
    }

    [Fact]
    public void A_surrogate_pair_never_reaches_the_log_half_cut() =>
        Assert.DoesNotContain('\uD83D', LogText.Escape("😀"));
}
