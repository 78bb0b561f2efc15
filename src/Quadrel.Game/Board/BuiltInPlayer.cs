using Quadrel.Engine;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Board;

/// <summary>
/// The built-in player as an input source: the host chooses it at composition in place of the pointer, and
/// it feeds the same pointer events a person gives, to the screens' buttons (<see cref="Screens"/>) and to
/// the board (<see cref="Board"/>). Build it after the scene.
/// </summary>
public sealed class BuiltInPlayer : IInputSource
{
    private readonly World _world;

    /// <exception cref="InvalidOperationException">The world holds no board controller.</exception>
    public BuiltInPlayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        var board = world.Find<GameManager>() ?? throw new InvalidOperationException("The scene has no board to play.");
        var screens = world.Find<UITemplate.UiManager>();
        Board = new AutoPlayer(world, board) { ScreensRestart = screens is not null };
        Screens = screens is null ? null : new AutoplayNavigator(screens);
    }

    /// <summary>The hand on the board.</summary>
    public AutoPlayer Board { get; }

    /// <summary>The hand on the screens; null in a scene without them.</summary>
    public AutoplayNavigator? Screens { get; }

    /// <summary>The one-line report: "autoplay: games G, placements P, clears C, best B".</summary>
    public string Report() => Board.Report();

    public void Feed(InputState input, float seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        Screens?.Feed(input, _world.Time.UnscaledTime);
        Board.Feed(input, _world.Time.Time);
    }
}
