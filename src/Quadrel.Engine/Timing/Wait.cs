namespace Quadrel.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Until,
    Sequence,
}

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, SequenceHandle? sequence)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Sequence = sequence;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }
    public SequenceHandle? Sequence { get; }

    /// <summary>Resume in the next frame, after the frame ticks.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time (scaled) have passed; at least one frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    /// <summary>Resume once the other sequence has ended: in the same pass in which it ends (as if it had
    /// returned to this one), or in the next frame when it was stopped or had already ended.</summary>
    public static Wait For(SequenceHandle sequence) => new(WaitKind.Sequence, 0f, null, sequence);
}
