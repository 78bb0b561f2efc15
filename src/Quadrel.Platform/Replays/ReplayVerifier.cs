using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Plays a replay again without a window, in the replay's own frames, and says whether it reaches the score it
/// claims: the game must start, end within the recorded frames, and end with the recorded score and placements.
/// The same simulation runs in the game (<c>--verify</c>) and on the server.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Verifies a replay file; never throws for a bad file.</summary>
    public static ReplayVerdict VerifyFile(string path, CancellationToken cancel = default)
    {
        Replay replay;
        try { replay = ReplayCodec.ReadFile(path); }
        catch (ReplayFormatException e) { return ReplayVerdict.Refused(e.Message); }
        return Verify(replay, cancel);
    }

    /// <summary>Verifies a replay's bytes; never throws for bad bytes.</summary>
    public static ReplayVerdict VerifyBytes(ReadOnlySpan<byte> bytes, CancellationToken cancel = default)
    {
        Replay replay;
        try { replay = ReplayCodec.Read(bytes); }
        catch (ReplayFormatException e) { return ReplayVerdict.Refused(e.Message); }
        return Verify(replay, cancel);
    }

    /// <summary>Re-simulates <paramref name="replay"/> headless; <paramref name="cancel"/> stops it (then refused).</summary>
    public static ReplayVerdict Verify(Replay replay, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // the game keeps class-level state: one simulation at a time in a process
        lock (_one) return Simulate(replay, cancel);
    }

    private static readonly Lock _one = new();

    private static ReplayVerdict Simulate(Replay replay, CancellationToken cancel)
    {
        using var app = GameApp.Create(new AppOptions
        {
            Seed = 0,
            Canvas = new Vector2(replay.CanvasWidth, replay.CanvasHeight),
            Headless = true,
            Language = "English",
            // the screens as the player had them; the service is the embedded one in a throw-away folder either way
            Platform = replay.Platform,
            Online = replay.Online,
            Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero),
            Replay = replay,
        });
        var playback = app.Playback!;
        while (!playback.FailedToStart && playback.EndScore is null && !playback.Exhausted)
        {
            if (cancel.IsCancellationRequested) return ReplayVerdict.Refused("the verification ran out of time");
            app.Step(GameApp.FixedFrame);
            app.World.Audio.ClearPending();
        }
        if (!playback.Started) return ReplayVerdict.Refused("the replayed game did not start");
        if (playback.EndScore is not { } score)
            return ReplayVerdict.Refused("the replayed game does not end within the replay's frames: the replay does not reach its score");
        if (score != replay.Score)
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture,
                $"the replayed game scores {score}, not the claimed {replay.Score}"));
        if (playback.Placements != replay.Placements)
            return ReplayVerdict.Refused(string.Create(CultureInfo.InvariantCulture,
                $"the replayed game has {playback.Placements} placements, not the claimed {replay.Placements}"));
        if (playback.EndFrame != replay.Frames.Count)
            return ReplayVerdict.Refused("the replayed game ends before the replay's last frame");
        return ReplayVerdict.Verified(score, playback.Placements);
    }
}
