namespace Skybolt.Engine.App;

/// <summary>Which addresses may be handed to the desktop's opener.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, IReadOnlySet<string>? extraSchemes = null)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096 || HasUnseenCharacters(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return !string.IsNullOrEmpty(uri.Host);
        return extraSchemes is not null && extraSchemes.Contains(uri.Scheme);
    }

    /// <summary>
    /// Characters that do not show as themselves in an address: controls, spaces of any kind,
    /// and the invisible format characters (right-to-left overrides and isolates, zero-width
    /// spaces and joiners, the byte order mark), which can make an address read as another one.
    /// </summary>
    public static bool HasUnseenCharacters(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A character beyond the basic plane: refused when it is a format character too (the tag characters).
                if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text, i) == System.Globalization.UnicodeCategory.Format) return true;
                i++;
                continue;
            }
            if (char.IsSurrogate(ch) || char.IsControl(ch) || char.IsWhiteSpace(ch)
                || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.Format)
                return true;
        }
        return false;
    }

    public static string Describe(string? url) => url is null ? "(none)" : url.Length > 80 ? url[..80] + "..." : url;
}
