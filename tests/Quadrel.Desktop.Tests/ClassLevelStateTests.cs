/*
 * Compares two sets of names: the changing static fields that reflection finds in the game's
 * assemblies, and the members listed in the documentation above the GameContext record. The test
 * builds the first set by passing types through IsGenerated and MutableStatics, and the second by
 * reading the source text, picking names out with ListedNames and turning each into a field with
 * Resolve. Both sets are spelled by Name, so they compare as plain strings, and a difference in
 * either direction fails the test. Without the source tree there is nothing to compare and the
 * test is skipped.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The list of class-level state at the top of GameContext against what the game's assemblies hold: every static
/// field that can change while a process runs is named there, and everything named there is such a field.
/// </summary>
public partial class ClassLevelStateTests
{
    // a read-only field of one of these types still changes: its contents do
    private static readonly Type[] _mutableContainers =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>),
        typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>), typeof(ConcurrentDictionary<,>),
        typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>), typeof(ConcurrentStack<>), typeof(ConditionalWeakTable<,>),
        typeof(StringBuilder),
    ];

    [Fact]
    public void The_list_at_the_top_of_the_game_context_names_every_static_field_that_changes()
    {
        var source = GameContextSource();
        if (source is null)
        {
            Assert.Skip("the sources are not beside this build (src/Quadrel.Game/GameContext.cs not found)");
            return;
        }
        var assemblies = GameAssemblies();
        // GetTypes also returns nested and non-public types, so each type only has to report the
        // fields it declares itself.
        var found = assemblies.SelectMany(a => a.GetTypes()).Where(t => !IsGenerated(t)).SelectMany(MutableStatics)
            .Select(Name).ToHashSet();

        var listed = new HashSet<string>();
        var unknown = new List<string>();
        foreach (var name in ListedNames(source))
        {
            // The field's own name is stored, not the documented one: an entry for a property
            // Current backed by _current goes in as "…_current", the spelling that found uses.
            if (Resolve(assemblies, name) is { } field) listed.Add(Name(field));
            else unknown.Add(name);
        }

        Assert.True(unknown.Count == 0, "listed, but not a static field that changes: " + string.Join(", ", unknown));
        var missing = found.Except(listed).Order().ToList();
        Assert.True(missing.Count == 0, "static fields that change, missing from the list at the top of GameContext: "
            + string.Join(", ", missing));
        // Resolve has already insisted on a changing field, so this catches an entry whose field
        // sits in a type that IsGenerated keeps out of found.
        var stale = listed.Except(found).Order().ToList();
        Assert.True(stale.Count == 0, "listed, but no longer a static field that changes: " + string.Join(", ", stale));
    }

    // the game's own assemblies: this executable's and every Quadrel assembly it references, directly or not
    private static List<Assembly> GameAssemblies()
    {
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>([typeof(WindowRunner).Assembly]);
        while (pending.TryDequeue(out var assembly))
        {
            // Two assemblies can queue the same reference before it is visited; the second copy is
            // dropped here, which also ends cycles.
            if (!seen.TryAdd(assembly.GetName().Name!, assembly)) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (reference.Name!.StartsWith("Quadrel", StringComparison.Ordinal) && !seen.ContainsKey(reference.Name))
                    pending.Enqueue(Assembly.Load(reference));
        }
        return [.. seen.Values];
    }

    private static bool IsGenerated(Type type)
    {
        // The mark may sit on an enclosing type only, so the whole chain of declaring types is
        // checked.
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>
    /// Constants are left out. A field that can be reassigned counts whatever its type; a read-only
    /// one counts only when its declared type is in _mutableContainers.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableContainer(f.FieldType)));

    /// <summary>
    /// The table holds open generic types, so List&lt;int&gt; is reduced to List&lt;&gt; before the
    /// lookup.
    /// </summary>
    private static bool IsMutableContainer(Type type) =>
        Array.IndexOf(_mutableContainers, type.IsGenericType ? type.GetGenericTypeDefinition() : type) >= 0;

    private static string Name(FieldInfo field) => field.DeclaringType!.FullName!.Replace('+', '.') + "." + field.Name;

    private static string? GameContextSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Quadrel.Game", "GameContext.cs");
            // Solution file and source must both be found from the same folder, which marks it as
            // the repository root.
            if (File.Exists(Path.Combine(dir.FullName, "Quadrel.slnx")) && File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    // the members named by the lists of the type's documentation: cref="…" and <c>…</c> inside <list>…</list>
    private static IEnumerable<string> ListedNames(string source)
    {
        // The lines are joined again without their slashes, so that a list spanning several of
        // them can match as one piece.
        var doc = string.Join("\n", source.Split('\n').TakeWhile(l => !l.Contains(" record GameContext", StringComparison.Ordinal))
            .Where(l => l.TrimStart().StartsWith("///", StringComparison.Ordinal)).Select(l => l.TrimStart()[3..]));
        // Lists are cut out first, so a cref in the surrounding prose is not taken for an entry.
        foreach (Match list in ListPattern().Matches(doc))
            foreach (Match name in NamePattern().Matches(list.Value))
                yield return (name.Groups[1].Success ? name.Groups[1] : name.Groups[2]).Value.Replace("global::", "", StringComparison.Ordinal);
    }

    // a listed member is a field, or a property or an event and the field behind it
    private static FieldInfo? Resolve(List<Assembly> assemblies, string name)
    {
        var dot = name.LastIndexOf('.');
        if (dot < 0) return null;
        var member = name[(dot + 1)..];
        var type = FindType(assemblies, name[..dot]);
        if (type is null) return null;
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // For Current this tries Current (a field or a field-like event), <Current>k__BackingField
        // (an auto-property), then _current.
        var candidates = new[] { member, $"<{member}>k__BackingField", "_" + char.ToLowerInvariant(member[0]) + member[1..] };
        foreach (var candidate in candidates)
            if (type.GetField(candidate, all) is { } field && MutableStatics(type).Contains(field)) return field;
        return null;
    }

    private static Type? FindType(List<Assembly> assemblies, string name)
    {
        foreach (var assembly in assemblies)
        {
            // a nested type's name has '+' where the documentation has '.'
            var candidate = name;
            // Dots turn into '+' from the right, one per round: A.Outer.Inner, A.Outer+Inner,
            // A+Outer+Inner. With no dot left, the next assembly is tried.
            while (true)
            {
                if (assembly.GetType(candidate) is { } type) return type;
                var dot = candidate.LastIndexOf('.');
                if (dot < 0) break;
                candidate = candidate[..dot] + "+" + candidate[(dot + 1)..];
            }
        }
        return null;
    }

    /// <summary>
    /// The lazy match stops at the first closing tag, so text between two lists stays out;
    /// Singleline lets the dot cross line breaks.
    /// </summary>
    [GeneratedRegex(@"<list\b.*?</list>", RegexOptions.Singleline)]
    private static partial Regex ListPattern();

    [GeneratedRegex(@"cref=""([^""]+)""|<c>([^<]+)</c>")]
    private static partial Regex NamePattern();
}
