using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;

namespace UITemplate;

/// <summary>The packages screen: one entry per difficulty with how many of its levels are won, each leading to its levels.</summary>
public sealed class PackagesManager : Component
{

    private readonly Template? _packageTemplate;
    private readonly Node? _packages;

    /// <param name="packageTemplate">the template of one entry</param>
    /// <param name="packages">the node the entries are listed under</param>
    public PackagesManager(Template? packageTemplate, Node? packages)
    {
        _packageTemplate = packageTemplate;
        _packages = packages;
    }

    protected override void OnEnable()
    {
        if (_packageTemplate is null || _packages is null) return;
        var progress = LevelProgress.Load(World.Preferences, World.Log);
        var difficulties = GamePresets.Instance?.Difficulties ?? [];
        for (var i = 0; i < difficulties.Length; i++)
            ListScreen.Add<PackageController>(World, _packageTemplate, _packages)
                .SetDifficulty(difficulties[i], LevelCatalogue.LevelsPerDifficulty, progress.CompletedCount(i));
    }

    protected override void OnDisable() => ListScreen.TearDown(World, _packages);
}
