namespace Vorlane.Engine;

/// <summary>
/// Which links the game may hand to the system: http and https addresses, and the store link
/// "market://details?id=PACKAGE" with a dotted package identifier. Anything else — other
/// schemes, whitespace, control characters, extra parts — is refused, since the opener would
/// pass it on to whatever program claims it.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;
    const string MarketPrefix = "market://details?id=";

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (c <= ' ' || c == '\u007f' || c > '~') return false;
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal)) return IsPackageId(url.AsSpan(MarketPrefix.Length));
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        // The scheme must be spelled as we check it, so no opener reads something else.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        return uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }

    /// <summary>A store package identifier: two or more dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageId(ReadOnlySpan<char> id)
    {
        if (id.Length == 0 || id.Length > 255) return false;
        int segments = 0;
        int start = 0;
        for (int i = 0; i <= id.Length; i++)
        {
            if (i < id.Length && id[i] != '.') continue;
            var part = id[start..i];
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
            segments++;
            start = i + 1;
        }
        return segments >= 2;
    }

    /// <summary>A link shortened and stripped of control characters, safe to write to a log.</summary>
    public static string Describe(string? url)
    {
        if (url is null) return "(null)";
        var span = url.AsSpan(0, Math.Min(url.Length, 120));
        var chars = new char[span.Length];
        for (int i = 0; i < span.Length; i++) chars[i] = char.IsControl(span[i]) ? '?' : span[i];
        return new string(chars) + (url.Length > 120 ? "..." : "");
    }
}
