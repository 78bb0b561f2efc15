using System.Numerics;

namespace Quadrel.Engine;

public sealed class WorldOptions
{
    public int? Seed { get; init; }
    public Vector2 ScreenSize { get; init; } = new(1080, 1920);
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The log to write to; a fresh one when null.</summary>
    public Log? Log { get; init; }
}
