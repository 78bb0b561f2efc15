using Quadrel.Engine;

namespace Quadrel.Platform.Replays;

/// <summary>One frame of a recorded game: how long it lasted and the input events fed before it, in order.</summary>
public sealed record ReplayFrame(float Seconds, IReadOnlyList<InputEvent> Events);
