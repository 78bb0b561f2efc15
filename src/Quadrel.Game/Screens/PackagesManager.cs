using Quadrel.Engine;

namespace UITemplate;

/// <summary>The packages screen: one entry per difficulty, each leading to its levels.</summary>
public sealed class PackagesManager : Component
{
    public const int LEVELS_COUNT = 3;
    public const int COMPLETED_COUNT = 30;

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
        foreach (var difficulty in GamePresets.Instance?.Difficulties ?? [])
            ListScreen.Add<PackageController>(World, _packageTemplate, _packages).SetDifficulty(difficulty, LEVELS_COUNT, COMPLETED_COUNT);
    }

    protected override void OnDisable() => ListScreen.TearDown(World, _packages);
}
