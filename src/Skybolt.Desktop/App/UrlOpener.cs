using System.Diagnostics;

namespace Skybolt.Desktop.App;

/// <summary>
/// Opens addresses with the desktop's opener. The address is one argument of
/// an argument list (no shell ever sees it), and only http, https and the
/// share sheet's own mailto form are handed over.
/// </summary>
public sealed class UrlOpener
{
    public const string Opener = "xdg-open";
    private readonly Log? _log;

    public UrlOpener(Log? log) => _log = log;

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096 || url.StartsWith('-') || UrlPolicy.HasUnseenCharacters(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return !string.IsNullOrEmpty(uri.Host);
        return uri.Scheme == Uri.UriSchemeMailto && IsGamesMailTo(url);
    }

    // The share sheet's own form, "mailto:?subject=...&body=...": no recipient and no other
    // field, so an address from elsewhere cannot add recipients, headers or attachments.
    private static bool IsGamesMailTo(string url)
    {
        const string prefix = "mailto:?";
        if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var part in url[prefix.Length..].Split('&'))
        {
            int eq = part.IndexOf('=');
            var name = eq < 0 ? part : part[..eq];
            if (!name.Equals("subject", StringComparison.OrdinalIgnoreCase) && !name.Equals("body", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>The opener's process for <paramref name="url"/>, or null when it may not be opened.</summary>
    public static ProcessStartInfo? StartInfo(string url)
    {
        if (!IsOpenable(url)) return null;
        var psi = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public bool Open(string url)
    {
        var psi = StartInfo(url);
        if (psi is null)
        {
            _log?.Warning($"Refused to open address: {UrlPolicy.Describe(url)}");
            return false;
        }
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log?.Warning($"Could not start {Opener}: {ex.Message}");
            return false;
        }
    }
}
