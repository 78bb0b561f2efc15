using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;

namespace UITemplate;

/// <summary>
/// The statistics screen's list: one entry per difficulty, with how many of its levels are won and the average
/// of their fastest wins.
/// </summary>
public sealed class StatisticManager : Component
{

    private readonly Template? _statisticTemplate;
    private readonly Node? _statistics;

    /// <param name="statisticTemplate">the template of one entry</param>
    /// <param name="statistics">the node the entries are listed under</param>
    public StatisticManager(Template? statisticTemplate, Node? statistics)
    {
        _statisticTemplate = statisticTemplate;
        _statistics = statistics;
    }

    protected override void OnEnable()
    {
        if (_statisticTemplate is null || _statistics is null) return;
        var progress = LevelProgress.Load(World.Preferences, World.Log);
        var difficulties = GamePresets.Instance?.Difficulties ?? [];
        for (var i = 0; i < difficulties.Length; i++)
            ListScreen.Add<StatisticController>(World, _statisticTemplate, _statistics)
                .SetDifficulty(difficulties[i], LevelCatalogue.LevelsPerDifficulty, progress.CompletedCount(i), progress.AverageSeconds(i));
    }

    /// <summary>
    /// OnEnable adds without checking for earlier entries, so skipping this would duplicate them.
    /// </summary>
    protected override void OnDisable() => ListScreen.TearDown(World, _statistics);
}
