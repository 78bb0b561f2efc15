using Quadrel.Engine;

namespace UITemplate;

/// <summary>The statistics screen's list: one entry per difficulty.</summary>
public sealed class StatisticManager : Component
{
    public const int LEVELS_COUNT = 3;
    public const int COMPLETED_COUNT = 30;
    public const float AVERAGE_TIME = 30f;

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
        foreach (var difficulty in GamePresets.Instance?.Difficulties ?? [])
            ListScreen.Add<StatisticController>(World, _statisticTemplate, _statistics)
                .SetDifficulty(difficulty, LEVELS_COUNT, COMPLETED_COUNT, AVERAGE_TIME);
    }

    protected override void OnDisable() => ListScreen.TearDown(World, _statistics);
}
