using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Remembers the longest run of leading draw commands that stayed the same from frame to frame (the
/// background gradient and vignette, the sockets, whatever of the screen is at rest) and keeps it drawn
/// in a texture the size of the window, so a frame at rest copies one texture instead of blending the
/// same layers again. Commands up to the first clip qualify; the picture is drawn again when the window,
/// the fonts or any of those commands change.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    /// <summary>Frames a prefix must stay the same before it is worth drawing into the texture.</summary>
    private const int SettleFrames = 3;
    private DrawCommand[] _previous = new DrawCommand[256];
    private int[] _versions = new int[256];
    private int _previousCount;
    private int _stablePrefix;
    private int _stableFrames;
    private RenderTexture2D _target;
    private Key _key;

    /// <summary>Commands the texture holds; 0 when it holds nothing usable.</summary>
    public int CachedCount { get; private set; }

    public uint TextureId => _target.Texture.Id;

    /// <summary>
    /// Compares this frame's list with the last one; returns how many leading commands the texture shows
    /// (0: draw them all) and sets <paramref name="rebuild"/> when the caller must draw that many into
    /// <see cref="Begin"/> / <see cref="End"/> first.
    /// </summary>
    public int Update(ReadOnlySpan<DrawCommand> items, int windowWidth, int windowHeight, Letterbox box, int fontGeneration, out bool rebuild)
    {
        rebuild = false;
        var key = new Key(windowWidth, windowHeight, box, fontGeneration);
        if (key != _key) Invalidate();
        _key = key;

        var same = CommonPrefix(items);
        Remember(items);
        // something the texture shows has changed: draw it all again until the new picture settles
        if (same < CachedCount) CachedCount = 0;
        if (same > 0 && same == _stablePrefix) _stableFrames++;
        else
        {
            _stableFrames = 0;
            _stablePrefix = same;
        }
        var settled = same > 0 && _stableFrames >= SettleFrames;
        if (CachedCount > 0 && (same == CachedCount || !settled)) return CachedCount;
        if (!settled || windowWidth <= 0 || windowHeight <= 0) return CachedCount;

        if (_target.Id == 0 || _target.Texture.Width != windowWidth || _target.Texture.Height != windowHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        CachedCount = same;
        rebuild = true;
        return same;
    }

    /// <summary>Starts drawing into the texture: cleared to <paramref name="clear"/>, alpha kept opaque.</summary>
    public void Begin(Raylib_cs.Color clear)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        // colour blends as usual; alpha adds up to opaque instead of being blended down
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public static void End()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    public void Invalidate()
    {
        CachedCount = 0;
        _stableFrames = 0;
    }

    // leading commands equal to last frame's, up to the first clip
    private int CommonPrefix(ReadOnlySpan<DrawCommand> items)
    {
        var n = Math.Min(items.Length, _previousCount);
        var i = 0;
        for (; i < n; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd) break;
            if (!Same(c, _previous[i]) || Version(c) != _versions[i]) break;
        }
        return i;
    }

    private void Remember(ReadOnlySpan<DrawCommand> items)
    {
        var n = 0;
        while (n < items.Length && items[n].Kind is not (DrawKind.ClipBegin or DrawKind.ClipEnd)) n++;
        if (n > _previous.Length)
        {
            _previous = new DrawCommand[Math.Max(n, _previous.Length * 2)];
            _versions = new int[_previous.Length];
        }
        // references kept from the last frame only, so nothing lives longer than one frame here
        Array.Clear(_previous, n, _previousCount > n ? _previousCount - n : 0);
        items[..n].CopyTo(_previous);
        for (var i = 0; i < n; i++) _versions[i] = Version(items[i]);
        _previousCount = n;
    }

    private static int Version(in DrawCommand c) => c.Sprite?.Texture.Version ?? 0;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Position == b.Position && a.Size == b.Size && a.Color == b.Color && a.Rotation == b.Rotation
        && a.Position2 == b.Position2 && a.Color2 == b.Color2 && ReferenceEquals(a.Sprite, b.Sprite) && a.Radius == b.Radius
        && a.InnerRadius == b.InnerRadius && a.StartAngle == b.StartAngle && a.EndAngle == b.EndAngle && a.Thickness == b.Thickness
        && a.RadialGradient == b.RadialGradient && a.Fill == b.Fill && a.FillCounterClockwise == b.FillCounterClockwise
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && Equals(a.Font, b.Font) && a.FontSize == b.FontSize
        && a.LineSpacing == b.LineSpacing && a.Align == b.Align;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        CachedCount = 0;
    }

    private readonly record struct Key(int Width, int Height, Letterbox Box, int FontGeneration);
}
