using Quadrel.Engine;
using Quadrel.Game.Services;

namespace Quadrel.Game;

/// <summary>
/// The outside services the host (window or headless) provides, one init property per provider; the game reaches
/// them through <see cref="GameContext.Services"/>. Missing services fall back to stand-ins that log what they would
/// have done, so headless runs and tests need none; a provider without a stand-in stays as given (null included).
/// </summary>
public sealed record HostServices
{
    public IScreenCapture? ScreenCapture { get; init; }
    public ILinkOpener? Links { get; init; }
    public IClipboard? Clipboard { get; init; }

    /// <summary>The share sheet (the desktop's copies the text to the clipboard and keeps the picture).</summary>
    public IShareSheet? Share { get; init; }
    /// <summary>The online game service; the composition picks the provider (the embedded local one by default).</summary>
    public IGameService? GameService { get; init; }

    /// <summary>The advertising service behind the banner and the rewarded video; none means no advertising.</summary>
    public IAdService? Ads { get; init; }

    /// <summary>Watching kept games again; none hides the watch buttons.</summary>
    public IReplayViewer? Replays { get; init; }

    /// <summary>Connects the game to another Quadrel Online server while it runs; none keeps the service it started with.</summary>
    public IServiceConnector? Servers { get; init; }

    /// <summary>Pictures drawn apart from the screen (the end screen's share card); none keeps no picture.</summary>
    public IPictureWriter? Pictures { get; init; }
    /// <summary>What the machine's fonts can draw; none means everything (a host without fonts draws no text).</summary>
    public IFontCoverage? Fonts { get; init; }

    internal static HostServices LoggingFallbacks(Log log, HostServices? given)
    {
        var fallback = new LoggingServices(log);
        // a copy of what was given, so that every provider reaches the game, with the stand-ins filled in
        return (given ?? new HostServices()) with
        {
            ScreenCapture = given?.ScreenCapture ?? fallback,
            Links = given?.Links ?? fallback,
            Clipboard = given?.Clipboard ?? fallback,
            Share = given?.Share ?? fallback,
            GameService = given?.GameService,
            Ads = given?.Ads,
            Replays = given?.Replays,
            Pictures = given?.Pictures,
            Servers = given?.Servers,
            Fonts = given?.Fonts,
        };
    }

    private sealed class LoggingServices(Log log) : IScreenCapture, ILinkOpener, IClipboard, IShareSheet
    {
        public void CaptureToFile(string path, Action<bool>? done = null)
        {
            log.Write($"Screen capture is not available here; not writing {path}");
            done?.Invoke(false);
        }

        public void OpenUrl(string url) => log.Write($"Would open: {url}");

        public void SetText(string text) => log.Write($"Would copy to the clipboard: {text}");

        public ShareResult Share(string text, string filePath)
        {
            log.Write($"Would share: {text.Replace('\n', ' ')} ({(filePath.Length > 0 ? filePath : "no picture")})");
            return new ShareResult(false, null);
        }
    }
}
