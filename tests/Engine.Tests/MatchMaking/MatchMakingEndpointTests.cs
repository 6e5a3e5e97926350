/*
 * Checks how MatchMakingEndpoint.Parse turns typed text into a service URL: one theory compares
 * the normalized result, the other expects null. Both also read the error text, which must be
 * empty on success and filled on refusal.
 */
using Engine.Networking.MatchMaking;
using Xunit;

namespace Engine.Tests.MatchMaking;

public sealed class MatchMakingEndpointTests
{
    /// <summary>
    /// Port 443 turns even a stated http into https, while any other port without a scheme gives
    /// http. With neither port nor scheme the result is https.
    /// </summary>
    [Theory]
    [InlineData("lobby.example.com", "https://lobby.example.com/")]
    [InlineData("lobby.example.com:443", "https://lobby.example.com/")]
    [InlineData("127.0.0.1:18080", "http://127.0.0.1:18080/")]
    [InlineData(" 127.0.0.1:18080 ", "http://127.0.0.1:18080/")]
    [InlineData("http://127.0.0.1:18080", "http://127.0.0.1:18080/")]
    [InlineData("http://lobby.example.com:443", "https://lobby.example.com/")]
    [InlineData("https://lobby.example.com:8443/api", "https://lobby.example.com:8443/api/")]
    [InlineData("https://lobby.example.com", "https://lobby.example.com/")]
    [InlineData("http://lobby.example.com", "http://lobby.example.com/")]
    [InlineData("[::1]:7000", "http://[::1]:7000/")]
    public void SecureTransportExactlyWhenThePortIs443OrTheUrlSaysSo(string text, string expected)
    {
        Assert.Equal(expected, MatchMakingEndpoint.Parse(text, out string error)?.ToString());
        Assert.Equal("", error);
    }

    /// <summary>
    /// 99999 fails because a port ends at 65535.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://lobby.example.com")]
    [InlineData("lobby.example.com:99999")]
    [InlineData("http://")]
    public void NonEndpointsAreRefusedWithAReason(string text)
    {
        Assert.Null(MatchMakingEndpoint.Parse(text, out string error));
        Assert.NotEqual("", error);
    }
}
