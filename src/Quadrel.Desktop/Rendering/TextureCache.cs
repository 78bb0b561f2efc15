using Raylib_cs;
using EngineTexture = Quadrel.Engine.Texture;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again when their version changes.
/// A copy is unloaded once the game has let go of its texture, or after ten minutes unused, so textures
/// the game replaces do not pile up while the ones it keeps (ring sprites a banner shows now and then)
/// are not uploaded again and again.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 36_000;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private readonly RenderEvents? _events;
    private readonly MipScratch _scratch = new();
    private long _frame;

    public TextureCache(RenderEvents? events = null) => _events = events;

    public int Count => _entries.Count;

    public uint Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Texture = new WeakReference<EngineTexture>(texture) };
            _entries.Add(texture.Id, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // the new pixels with their mipmaps (a texture that changed size keeps its old picture, as before)
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu.Id;
    }

    /// <summary>Call once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (id, e) in _entries)
            if (!e.Texture.TryGetTarget(out _) || _frame - e.LastUsed > EvictAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private Texture2D Upload(EngineTexture texture) =>
        GpuUpload.Texture(texture.Pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, texture.Mipmaps, _events, _scratch);

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public WeakReference<EngineTexture> Texture = null!;
    }
}
