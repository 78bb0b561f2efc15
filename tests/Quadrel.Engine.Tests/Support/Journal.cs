namespace Quadrel.Engine.Tests;

/// <summary>An ordered record of what happened, for asserting call order.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    /// <summary>The entries that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Matching(string prefix) => _entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public override string ToString() => string.Join(", ", _entries);
}
