using Quadrel.Engine;

namespace UITemplate;

/// <summary>What the list screens share: their entries are built when the screen comes and torn down when it goes.</summary>
public static class ListScreen
{
    /// <summary>Instantiates <paramref name="template"/> under <paramref name="container"/> and returns the entry's controller.</summary>
    public static T Add<T>(World world, Template template, Node container) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        var entry = template.Instantiate(world, System.Numerics.Vector3.Zero, 0f, container);
        return entry.GetComponent<T>() ?? throw new InvalidOperationException($"The template {template.Name} carries no {typeof(T).Name}.");
    }

    /// <summary>
    /// Destroys every node at or below <paramref name="container"/> whose name differs from the container's own;
    /// the container stays, and so does any node named like it.
    /// </summary>
    public static void TearDown(World world, Node? container)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (container is null) return;
        Visit(world, container, container.Name);
    }

    private static void Visit(World world, Node node, string keep)
    {
        foreach (var child in node.Children.ToArray())
        {
            if (child.Name != keep) world.Destroy(child);
            else Visit(world, child, keep);
        }
    }

    /// <summary>Shows the translation of a difficulty's name in <paramref name="label"/> when the current table has one.</summary>
    public static void ShowDifficultyName(MultiLanguage.MultiLanguageText? label, LevelDifficulty difficulty)
    {
        if (label is null || !MultiLanguage.MultiLanguageManager.GetTranslateString(difficulty.DifficultyName, out var translated)) return;
        label.TranslateId = difficulty.DifficultyName!;
        label.Value = translated;
    }
}
