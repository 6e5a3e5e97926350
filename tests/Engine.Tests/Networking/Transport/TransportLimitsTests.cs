/*
 * Checks that FitReason keeps a reason within a limit counted in UTF-8 bytes and cuts it only
 * between characters, using units of one, two and three bytes per character.
 */
using System.Text;
using Engine.Networking.Transport;
using Xunit;

namespace Engine.Tests.Networking.Transport;

public sealed class TransportLimitsTests
{
    [Theory]
    [InlineData("Kicked", 1, "Kicked")]
    [InlineData("a", TransportLimits.MaxReasonBytes, null)]        // exactly the limit: kept whole
    [InlineData("a", TransportLimits.MaxReasonBytes + 5, "cut")]
    [InlineData("aééé", 300, "cut")]                                // an é would straddle the limit
    [InlineData("€€a", 200, "cut")]                                 // so would a euro sign
    public void A_reason_is_cut_to_fit_one_datagram_between_characters(string unit, int repeat, string? expectation)
    {
        var reason = string.Concat(Enumerable.Repeat(unit, repeat));
        var fitted = TransportLimits.FitReason(reason);
        Assert.True(Encoding.UTF8.GetByteCount(fitted) <= TransportLimits.MaxReasonBytes);
        Assert.StartsWith(fitted, reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\uFFFD', fitted);
        // A UTF-8 character takes at most four bytes, so a cut that keeps all it can leaves at
        // most three bytes unused.
        if (expectation == "cut") Assert.True(Encoding.UTF8.GetByteCount(fitted) > TransportLimits.MaxReasonBytes - 4);
        else Assert.Equal(reason, fitted);
    }
}
