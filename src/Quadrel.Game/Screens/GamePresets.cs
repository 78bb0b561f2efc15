using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>The difficulties of the level screens, in the order their entries are listed; set in the scene.</summary>
public sealed class GamePresets : Component
{
    private static GamePresets? _instance;

    public static GamePresets? Instance => _instance;

    public LevelDifficulty[] Difficulties { get; set; } = [];

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate() => SingleInstance.Claim(ref _instance, this);

    // the player's choice of an earlier run comes back, with this scene's colours and pictures
    protected override void OnStart()
    {
        if (_instance == this) Quadrel.Game.Persistence.LevelChoice.Restore(global::Scores.Instance);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref _instance, this);
}
