using System.Reflection;
using Quadrel.Engine;

namespace Quadrel.Game;

/// <summary>
/// The game's own text assets (translation tables, settings), carried inside the game's assembly. A resource
/// path such as "Languages/English" names the embedded resource assets/Languages/English.json (built from the
/// project's Assets/Languages/English.json). Nothing here
/// touches the file system, so no path can reach outside the assets.
/// </summary>
public static class GameAssets
{
    private const string PREFIX = "assets/";
    private const string SUFFIX = ".json";
    private static readonly Assembly _assembly = typeof(GameAssets).Assembly;

    // resource path → embedded name; the build writes the folder separator of the machine it ran on
    private static readonly Lazy<Dictionary<string, string>> _names = new(() =>
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in _assembly.GetManifestResourceNames())
        {
            var path = name.Replace('\\', '/');
            if (path.StartsWith(PREFIX, StringComparison.Ordinal) && path.EndsWith(SUFFIX, StringComparison.Ordinal))
                names[path[PREFIX.Length..^SUFFIX.Length]] = name;
        }
        return names;
    });

    /// <summary>
    /// Makes <paramref name="resources"/> read the game's assets first and fall back to its earlier provider.
    /// </summary>
    public static void Install(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var earlier = resources.TextProvider;
        resources.TextProvider = path => ReadText(path) ?? earlier(path);
    }

    /// <summary>The text of the asset at <paramref name="path"/>, or null when the game carries none.</summary>
    public static string? ReadText(string path)
    {
        if (string.IsNullOrEmpty(path) || !_names.Value.TryGetValue(path, out var name)) return null;
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The resource paths of every asset the game carries.</summary>
    internal static IEnumerable<string> Paths => _names.Value.Keys;
}
