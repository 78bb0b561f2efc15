using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Follows the leading draw commands from frame to frame: how many stayed the same (up to the first clip),
/// and when such a run has stayed the same long enough to be worth keeping as a picture. Knows nothing of
/// the GPU; <see cref="BackdropCache"/> keeps the picture. <typeparamref name="TKey"/> is what else the picture depends on.
/// </summary>
internal sealed class StablePrefix<TKey>
    where TKey : struct, IEquatable<TKey>
{
    /// <summary>Frames a prefix must stay the same before it is worth drawing into the texture.</summary>
    public const int SettleFrames = 3;
    private DrawCommand[] _previous = new DrawCommand[256];
    private int[] _versions = new int[256];
    private int _previousCount;
    private int _stablePrefix;
    private int _stableFrames;
    private TKey? _key;

    /// <summary>Leading commands the kept picture shows; 0 when there is none.</summary>
    public int CachedCount { get; private set; }

    /// <summary>
    /// Takes this frame's list; returns how many leading commands come from the kept picture, and sets
    /// <paramref name="rebuild"/> when the picture must first be drawn again with that many. A different
    /// <paramref name="key"/> (window size, fonts) drops the picture.
    /// </summary>
    public int Update(ReadOnlySpan<DrawCommand> items, TKey key, out bool rebuild)
    {
        rebuild = false;
        if (_key is not { } known || !known.Equals(key)) Invalidate();
        _key = key;
        var same = CommonPrefix(items);
        Remember(items);
        // something the picture shows has changed: draw it all again until the new picture settles
        if (same < CachedCount) CachedCount = 0;
        if (same > 0 && same == _stablePrefix) _stableFrames++;
        else
        {
            _stableFrames = 0;
            _stablePrefix = same;
        }
        var settled = same > 0 && _stableFrames >= SettleFrames;
        if (!settled || same == CachedCount) return CachedCount;
        CachedCount = same;
        rebuild = true;
        return same;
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
        && a.LineSpacing == b.LineSpacing && a.Align == b.Align && a.FillsWindow == b.FillsWindow;
}
