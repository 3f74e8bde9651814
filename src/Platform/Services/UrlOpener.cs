using System.ComponentModel;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Services;

/// <summary>
/// Opens a web or mail address with the desktop's handler (xdg-open). Only http, https and mailto
/// addresses are opened; the address goes to xdg-open as one argument, never through a shell, and
/// the game does not wait for the outcome.
/// </summary>
public sealed class UrlOpener
{
    public const string Opener = "xdg-open";

    private readonly Log log;
    private readonly IProcessLauncher launcher;

    public UrlOpener(Log log, IProcessLauncher launcher)
    {
        this.log = log;
        this.launcher = launcher;
    }

    /// <summary>True when the opener was started; a refused address or a missing opener is a log line.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warn($"Not opening '{url}': only http, https and mailto addresses are opened.");
            return false;
        }
        try
        {
            launcher.Start(Opener, [uri.AbsoluteUri]);
            return true;
        }
        catch (Win32Exception e)
        {
            log.Warn($"Cannot open '{uri.AbsoluteUri}': {Opener} could not be started ({e.Message}).");
            return false;
        }
    }

    /// <summary>True for an address <see cref="Open"/> would hand to the opener.</summary>
    public static bool CanOpen(string? url) => IsAllowed(url, out _);

    private static bool IsAllowed(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        uri = parsed;
        if (parsed.Scheme == Uri.UriSchemeMailto) return parsed.AbsoluteUri.Length > "mailto:".Length;
        return (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && parsed.Host.Length > 0;
    }
}
