using System.Text;
using System.Text.Json;
using Quadrel.Desktop.CommandLine;
using Quadrel.Desktop.Rendering;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen: kept in window.json beside the preferences
/// and brought back at the next start. The size is the windowed one, also while fullscreen. A damaged file is
/// ignored (the defaults are used and the file is written afresh at the end).
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, bool HasPosition)
{
    public const string FileName = "window.json";

    public static WindowPlacement Default(DesktopOptions o) => new(0, 0, o.WindowWidth, o.WindowHeight, false, false);

    public static string PathFor(DesktopOptions o) => Path.Combine(DataFolders.ForCurrentUser(o.DataDir).ConfigDirectory, FileName);

    /// <summary>The placement kept from the last run, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static WindowPlacement? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            int Int(string name) =>
                root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : int.MinValue;
            int x = Int("x"), y = Int("y"), w = Int("width"), h = Int("height");
            if (w < DesktopOptions.MinWindowWidth || h < DesktopOptions.MinWindowHeight
                || w > DesktopOptions.MaxWindowSide || h > DesktopOptions.MaxWindowSide) return null;
            var full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            var hasPosition = x != int.MinValue && y != int.MinValue;
            return new WindowPlacement(hasPosition ? x : 0, hasPosition ? y : 0, w, h, full, hasPosition);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() =>
        $"{{\"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}, \"fullscreen\": {(Fullscreen ? "true" : "false")}}}\n";

    /// <summary>Writes the file atomically; a failure is logged and otherwise harmless.</summary>
    public void Save(string path, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Could not keep the window's place in {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The position to open at: the kept one when the window's title bar area lies on some monitor, else null
    /// (centred on the first monitor).
    /// </summary>
    public (int X, int Y)? PositionOn(IReadOnlyList<PixelRect> monitors)
    {
        if (!HasPosition) return null;
        // a grip of the window's top edge must be reachable: 64 × 32 pixels of it on one monitor
        var grip = new PixelRect(X + Math.Max(0, Width / 2 - 32), Y, Math.Min(64, Width), 32);
        foreach (var m in monitors)
        {
            var overlap = grip.Intersect(m);
            if (overlap.Width * overlap.Height >= grip.Width * grip.Height / 2) return (X, Y);
        }
        return null;
    }
}
