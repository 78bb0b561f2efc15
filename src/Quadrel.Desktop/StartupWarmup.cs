using Quadrel.Game.Scene;

namespace Quadrel.Desktop;

/// <summary>
/// What the game builds first and that needs no window, started on workers at launch so it is made while
/// the window and the audio device open: the ring sprites, the synthesized sounds (the music above all) and the
/// window's icon. The game takes them when it is built, waiting only for what is not done by then.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly Task<byte[][]> _icons;

    private StartupWarmup(Task<byte[][]> icons) => _icons = icons;

    public static StartupWarmup Begin()
    {
        _ = Task.Run(() => RingArt.Shared);
        _ = SoundScene.Prepare();
        return new StartupWarmup(Task.Run(() => Array.ConvertAll(WindowFrame.IconSizes, AppIcon.Paint)));
    }

    /// <summary>The window icon at <see cref="WindowFrame.IconSizes"/>, painted on a worker since launch.</summary>
    public byte[][] Icons() => _icons.GetAwaiter().GetResult();

    /// <summary>
    /// Once the first screen is up: one full, compacting collection that gives back to the system what
    /// start-up used only for a moment (painting buffers, font files, parsed tables, packed atlas pixels).
    /// A few milliseconds, once, while the first screen fades in.
    /// </summary>
    public static void ReleaseLeftovers()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
