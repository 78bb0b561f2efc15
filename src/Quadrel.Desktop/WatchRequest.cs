using Quadrel.Rules.Replays;

namespace Quadrel.Desktop;

/// <summary>A replay the player asked to watch from the game's screens; the window loop takes it after the frame.</summary>
internal sealed class WatchRequest
{
    public MoveReplay? Pending { get; private set; }

    public void Ask(MoveReplay replay) => Pending = replay;

    public MoveReplay? Take()
    {
        var replay = Pending;
        Pending = null;
        return replay;
    }
}
