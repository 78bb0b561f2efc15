using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>The difficulties of the level screens, in the order their entries are listed; set in the scene.</summary>
public sealed class GamePresets : Component
{
    private static GamePresets? s_instance;

    public static GamePresets? Instance => s_instance;

    public LevelDifficulty[] Difficulties { get; set; } = [];

    internal static void ResetStatics() => s_instance = null;

    protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
}
