namespace Quadrel.Engine;

/// <summary>
/// The one writer of a world's <see cref="InputState"/>, chosen when the game is composed: the window's pointer
/// and keys, a test's script, or the built-in player. The host calls <see cref="Feed"/> once before each frame;
/// what it feeds is sampled at the start of that frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the events of the frame about to run, which lasts <paramref name="seconds"/>.</summary>
    void Feed(InputState input, float seconds);
}
