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
            log(IsPhoneStoreLink(url)
                ? $"Not opening a phone store link on the desktop: {Printable(url)}"
                : $"Not opening a link that is not a web or mail address: {Printable(url)}");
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

    /// <summary>The store apps' own links (market:, itms-apps:), which only a phone can follow.</summary>
    public static bool IsPhoneStoreLink(string? url) =>
        url is not null && (url.StartsWith("market:", StringComparison.OrdinalIgnoreCase)
            || url.StartsWith("itms-apps:", StringComparison.OrdinalIgnoreCase));

    // a refused link is logged on one line, whatever it holds
    private static string Printable(string? url) =>
        url is null ? "(none)" : string.Concat(url.Select(c => char.IsControl(c) ? '?' : c));

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (url.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0 || url.StartsWith('-')) return false;
        return uri.Scheme == Uri.UriSchemeMailto
            || ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0);
    }
}
