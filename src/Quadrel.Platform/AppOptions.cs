using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>How one run of the game is set up; shared by the window and the headless host.</summary>
public sealed record AppOptions
{
    public int? Seed { get; init; }

    /// <summary>Puts every file of the game under this folder; null uses the user's folders
    /// (or, headless, keeps preferences in memory and files in a fresh temporary folder).</summary>
    public string? DataDir { get; init; }

    /// <summary>Size of the logical canvas in pixels.</summary>
    public Vector2 Canvas { get; init; } = Game.Scene.SceneLayout.Canvas;

    /// <summary>"android", "iphone" or "other".</summary>
    public string Platform { get; init; } = "other";

    /// <summary>Overrides the device language (a language name such as "Japanese"), for tests.</summary>
    public string? Language { get; init; }

    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public HostServices? Services { get; init; }

    /// <summary>The run's log when the host made it before the run (its early lines reach the log file too);
    /// a new one when null.</summary>
    public Log? Log { get; init; }

    /// <summary>Extra log sinks taking every line (a test's list).</summary>
    public IReadOnlyList<Action<string>> LogSinks { get; init; } = [];
}
