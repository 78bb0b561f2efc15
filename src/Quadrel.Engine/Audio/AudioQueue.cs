namespace Quadrel.Engine;

public enum AudioCommandKind
{
    /// <summary>Play the clip once at the volume, overlapping whatever plays.</summary>
    OneShot,
    /// <summary>Start the source's clip from the beginning (looping when <see cref="AudioCommand.Loop"/>).</summary>
    Play,
    Pause,
    Resume,
    Stop,
    /// <summary>Set the source's volume (0 when muted).</summary>
    Volume,
}

public readonly record struct AudioCommand(AudioCommandKind Kind, int SourceId, AudioClip? Clip, float Volume, bool Loop);

/// <summary>The frame's audio requests; the backend drains them after each frame. Timing lives in the
/// engine, so a game without an audio device keeps every timing.</summary>
public sealed class AudioQueue
{
    private readonly List<AudioCommand> _commands = new();

    public IReadOnlyList<AudioCommand> Pending => _commands;

    /// <summary>Every clip a source asked to play since the last <see cref="ClearHistory"/>, for tests.</summary>
    public List<(AudioClip Clip, float Volume)> History { get; } = new();

    public bool KeepHistory { get; set; }

    /// <summary>Everything silent, music and effects alike (the player's mute); the backend applies it as its master volume.</summary>
    public bool Muted { get; set; }

    public void Enqueue(in AudioCommand command)
    {
        _commands.Add(command);
        if (KeepHistory && command.Clip is not null && command.Kind is AudioCommandKind.OneShot or AudioCommandKind.Play)
            History.Add((command.Clip, command.Volume));
    }

    /// <summary>Hands the pending commands to <paramref name="consumer"/> and forgets them.</summary>
    public void Drain(Action<AudioCommand> consumer)
    {
        foreach (var c in _commands) consumer(c);
        _commands.Clear();
    }

    public void ClearPending() => _commands.Clear();

    public void ClearHistory() => History.Clear();
}
