using System.ComponentModel;
using System.Diagnostics;
using Quadrel.Game;

namespace Quadrel.Desktop.Services;

/// <summary>Opens web and mail links in the system's handler. Anything but http, https and mailto is refused,
/// so a link can never start a program or open a local file.</summary>
internal sealed class LinkOpener(Action<string> log) : ILinkOpener
{
    /// <summary>How long the handler is given to fail before the link counts as opened (a browser that starts
    /// with the link may keep the handler's process open for as long as it runs).</summary>
    public static readonly TimeSpan HandlerPatience = TimeSpan.FromSeconds(5);

    public void OpenUrl(string url) => OpenUrl(url, static _ => { });

    public void OpenUrl(string url, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsAllowed(url))
        {
            log(IsPhoneStoreLink(url)
                ? $"Not opening a phone store link on the desktop: {Printable(url)}"
                : $"Not opening a link that is not a web or mail address: {Printable(url)}");
            done(false);
            return;
        }
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"Could not open {url}: {e.Message}");
            done(false);
            return;
        }
        if (p is null || OperatingSystem.IsWindows())
        {
            p?.Dispose();
            done(true);
            return;
        }
        // xdg-open and open end with a failure code when no handler takes the link; a handler still running after a
        // while has taken it
        _ = Task.Run(async () =>
        {
            using (p)
            {
                using var patience = new CancellationTokenSource(HandlerPatience);
                bool ok;
                try
                {
                    await p.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                    ok = p.ExitCode == 0;
                    if (!ok) log($"Could not open {url}: the system's handler ended with code {p.ExitCode}");
                }
                catch (OperationCanceledException) { ok = true; }
                done(ok);
            }
        });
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
