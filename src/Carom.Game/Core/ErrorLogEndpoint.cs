using System.Text;

namespace Carom.Game.Core;

/// <summary>
/// The remote error log's address and the shape of its request: one GET with the batch as the query value
/// "value". Only https addresses are accepted (and http on 127.0.0.1, for a local test server): error texts
/// carry paths and versions that have no business travelling in clear text.
/// </summary>
public static class ErrorLogEndpoint
{
    /// <summary>Accepts or refuses an address; an empty one is valid and means "send nothing".</summary>
    public static bool TryValidate(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) return true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "is not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1") return true;
        reason = "is refused: only https:// addresses (or http://127.0.0.1) are allowed";
        return false;
    }

    /// <summary>The request address: the endpoint with "value=" and the percent-encoded batch added to its query.</summary>
    public static string BuildRequestUrl(string endpoint, string encodedValue)
    {
        char join = endpoint.Contains('?') ? (endpoint.EndsWith('?') || endpoint.EndsWith('&') ? '\0' : '&') : '?';
        var sb = new StringBuilder(endpoint.Length + encodedValue.Length + 8);
        sb.Append(endpoint);
        if (join != '\0') sb.Append(join);
        sb.Append("value=").Append(encodedValue);
        return sb.ToString();
    }

    /// <summary>Percent-encoded length of one character (UTF-8 bytes, three characters per escaped byte).</summary>
    internal static int EncodedLength(string text, int index, out int width)
    {
        char c = text[index];
        width = 1;
        if (c < 0x80) return IsUnreserved(c) ? 1 : 3;
        if (c < 0x800) return 6;
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            width = 2;
            return 12;
        }
        return 9;
    }

    // RFC 3986 unreserved characters, the ones Uri.EscapeDataString leaves alone.
    private static bool IsUnreserved(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '.' or '_' or '~';

    /// <summary>How many leading characters of <paramref name="text"/> fit in <paramref name="budget"/> encoded characters, never splitting a surrogate pair.</summary>
    internal static int FittingPrefix(string text, int budget, out int encodedLength)
    {
        int i = 0;
        encodedLength = 0;
        while (i < text.Length)
        {
            int len = EncodedLength(text, i, out int width);
            if (encodedLength + len > budget) break;
            encodedLength += len;
            i += width;
        }
        return i;
    }
}
