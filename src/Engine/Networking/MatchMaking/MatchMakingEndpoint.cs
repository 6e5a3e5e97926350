using System.Globalization;

namespace Engine.Networking.MatchMaking;

/// <summary>
/// Turns the configured service endpoint into the base address of its HTTP API. "host:port" and "host" use
/// the secure transport exactly when the port is 443 (the default port is 443); a URL keeps its scheme,
/// except that port 443 always means the secure transport. Other schemes are refused.
/// </summary>
public static class MatchMakingEndpoint
{
    /// <summary>The base address, or null with the reason when the text is not an endpoint.</summary>
    public static Uri? Parse(string text, out string error)
    {
        error = "";
        text = text.Trim();
        if (text.Length == 0)
        {
            error = "the match-making endpoint is empty";
            return null;
        }
        bool hasScheme = text.Contains("://", StringComparison.Ordinal);
        if (!Uri.TryCreate(hasScheme ? text : "unspecified://" + text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            error = $"'{text}' is not a host, host:port or http(s) URL";
            return null;
        }
        if (hasScheme && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            error = $"'{text}' uses {uri.Scheme}; the match-making service speaks http or https";
            return null;
        }
        // Without a scheme the port decides, and a bare host means the service's usual internet home, 443.
        int port = hasScheme ? uri.Port : uri.Port < 0 ? 443 : uri.Port;
        bool secure = port == 443 || uri.Scheme == Uri.UriSchemeHttps;
        var builder = new UriBuilder(uri) { Scheme = secure ? Uri.UriSchemeHttps : Uri.UriSchemeHttp, Port = port, Query = "", Fragment = "" };
        if (!builder.Path.EndsWith('/')) builder.Path += "/";
        return builder.Uri;
    }

    /// <summary>"host:port" for a host name and port, as settings often keep them.</summary>
    public static string Join(string host, int port) => host.Contains(':', StringComparison.Ordinal) && !host.StartsWith('[')
        ? string.Create(CultureInfo.InvariantCulture, $"[{host}]:{port}")
        : string.Create(CultureInfo.InvariantCulture, $"{host}:{port}");
}
