namespace Quadrel.Game;

/// <summary>One kept game as the screens list it: the host's own name for it and its score.</summary>
public sealed record ReplayEntry(string Id, int Score);
