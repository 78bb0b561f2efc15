namespace Quadrel.Engine;

/// <summary>Resources loaded by path: objects registered by the scene, and text assets from a provider.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> _objects = new(StringComparer.Ordinal);

    /// <summary>Reads a text asset by path (for example "Languages/English"), or null when there is none.</summary>
    public Func<string, string?> TextProvider { get; set; } = _ => null;

    public void Register(string path, object value) => _objects[path] = value;

    public T? Load<T>(string path) where T : class =>
        _objects.TryGetValue(path, out var v) ? v as T : null;

    public string? LoadText(string path) => TextProvider(path);
}
