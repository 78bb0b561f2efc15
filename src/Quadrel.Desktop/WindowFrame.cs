using System.Runtime.InteropServices;
using Quadrel.Desktop.CommandLine;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quadrel.Desktop;

/// <summary>
/// The window around the game: its remembered place and size, fullscreen (borderless on the monitor it is on),
/// the icon, the pointer's shape, and the loss of focus handed to the game.
/// </summary>
internal sealed class WindowFrame
{
    private static readonly int[] _iconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon sizes desktops pick from.</summary>
    public static int[] IconSizes => _iconSizes;
    private readonly string _path;
    private WindowPlacement _windowed;
    private bool _fullscreen;
    private bool _hand;
    private bool _focused = true;

    private WindowFrame(string path, WindowPlacement placement)
    {
        _path = path;
        _windowed = placement;
    }

    /// <summary>The size to open the window at: --window when given, else the one kept from the last run.</summary>
    public static WindowFrame Prepare(DesktopOptions options)
    {
        var path = WindowPlacement.PathFor(options);
        var kept = options.WindowSizeGiven ? null : WindowPlacement.Load(path);
        return new WindowFrame(path, kept ?? WindowPlacement.Default(options));
    }

    public int Width => _windowed.Width;
    public int Height => _windowed.Height;

    /// <summary>After InitWindow: puts the window back where it was (or centred), fullscreen if it was, with the icon
    /// (<paramref name="icons"/>: one picture per <see cref="IconSizes"/>).</summary>
    public void Restore(byte[][] icons)
    {
        if (_windowed.PositionOn(Monitors()) is { } at) Raylib.SetWindowPosition(at.X, at.Y);
        SetIcon(icons);
        if (_windowed.Fullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (!_fullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>Sets the pointer's plain shape, as when another loop (a replay) took the window for a while.</summary>
    public void ResetCursor()
    {
        Raylib.SetMouseCursor(MouseCursor.Default);
        _hand = false;
    }

    /// <summary>Once a frame, after the game's step: the pointer's shape, the windowed place.</summary>
    public void Update(World world)
    {
        var hand = world.Ui.HandCursor && Raylib.IsCursorOnScreen();
        if (hand != _hand) Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        _hand = hand;
        if (!_fullscreen && !Raylib.IsWindowMinimized()) Remember();
    }

    /// <summary>Before the game's step: tells the game when the window has just lost the focus.</summary>
    public void FeedFocus(InputState input)
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused) input.FeedFocusLost();
        _focused = focused;
    }

    /// <summary>Keeps the place, size and fullscreen choice for the next run.</summary>
    public void Save(Action<string> warn)
    {
        if (!_fullscreen) Remember();
        (_windowed with { Fullscreen = _fullscreen }).Save(_path, warn);
    }

    // called every frame: a new placement is made only when the window moved or changed size
    private void Remember()
    {
        var p = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < DesktopOptions.MinWindowWidth || h < DesktopOptions.MinWindowHeight) return;
        var at = _windowed;
        if (at.HasPosition && !at.Fullscreen && at.X == (int)p.X && at.Y == (int)p.Y && at.Width == w && at.Height == h) return;
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, w, h, false, true);
    }

    private static List<PixelRect> Monitors()
    {
        var list = new List<PixelRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new PixelRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    // the game's own icon at the sizes desktops pick from
    private static unsafe void SetIcon(byte[][] painted)
    {
        var images = new RlImage[_iconSizes.Length];
        var buffers = new nint[_iconSizes.Length];
        try
        {
            for (var i = 0; i < _iconSizes.Length; i++)
            {
                var size = _iconSizes[i];
                var rgba = painted[i];
                buffers[i] = Marshal.AllocHGlobal(rgba.Length);
                Marshal.Copy(rgba, 0, buffers[i], rgba.Length);
                images[i] = new RlImage
                {
                    Data = (void*)buffers[i], Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (RlImage* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var b in buffers) if (b != 0) Marshal.FreeHGlobal(b);
        }
    }
}
