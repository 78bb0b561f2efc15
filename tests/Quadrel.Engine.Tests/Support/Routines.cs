/*
 * Supplies iterator methods for StartSequence whose journal entries or frame lists show when they
 * were resumed. As iterators they run no code until they are first advanced.
 */
namespace Quadrel.Engine.Tests;

/// <summary>Timed sequences that note what they do, shared by the scheduler tests.</summary>
public static class Routines
{
    public const int Never = -1;

    public static IEnumerator<Wait> Record(Journal journal, Wait wait, World world)
    {
        journal.Add("first");
        yield return wait;
        journal.Add($"resumed {world.Time.FrameCount}");
    }

    /// <summary>The frame in which a <see cref="Record"/> sequence resumed, or <see cref="Never"/>.</summary>
    public static long ResumeFrame(Journal journal)
    {
        // SingleOrDefault throws on two matches, so a journal may hold the result of one Record
        // sequence at most. The entry "resumed 6" gives 6.
        var entry = journal.Matching("resumed").SingleOrDefault();
        return entry is null ? Never : long.Parse(entry["resumed ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    public static IEnumerator<Wait> EveryEndOfFrame(World world, List<long> frames)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            frames.Add(world.Time.FrameCount);
        }
    }

    public static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    public static IEnumerator<Wait> Counting(Journal journal, string name)
    {
        try
        {
            // The loop has no end of its own, so the "finally" entry appears when the sequence is
            // stopped or destroyed from outside.
            for (var i = 0; ; i++)
            {
                journal.Add($"{name} {i}");
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            journal.Add($"{name} finally");
        }
    }

    public static IEnumerator<Wait> Empty()
    {
        // Makes the method an iterator that finishes on its first step without waiting.
        yield break;
    }
}
