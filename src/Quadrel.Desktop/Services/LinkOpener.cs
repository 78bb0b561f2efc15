using System.ComponentModel;
using System.Diagnostics;
using Quadrel.Game;

namespace Quadrel.Desktop.Services;

/// <summary>Opens web and mail links in the system's handler. Anything but http, https and mailto is refused,
/// so a link can never start a program or open a local file.</summary>
internal sealed class LinkOpener(Action<string> log) : ILinkOpener
{
    public void OpenUrl(string url)
    {
        if (!IsAllowed(url))
        {
            log($"Not opening a link that is not a web or mail address: {url}");
            return;
        }
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"Could not open {url}: {e.Message}");
        }
    }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (url.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0 || url.StartsWith('-')) return false;
        return uri.Scheme == Uri.UriSchemeMailto
            || ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0);
    }
}
