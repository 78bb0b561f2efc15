using Quadrel.Platform.Replays;

namespace Quadrel.Desktop;

/// <summary>A replay the player asked to watch from the game's screens; the window loop takes it after the frame.</summary>
internal sealed class WatchRequest
{
    public Replay? Pending { get; private set; }

    public void Ask(Replay replay) => Pending = replay;

    public Replay? Take()
    {
        var replay = Pending;
        Pending = null;
        return replay;
    }
}
