namespace Quadrel.Game;

/// <summary>The publisher's configuration file as read by the host: its text and where it came from (for log lines).</summary>
public sealed record PublisherSettings(string Source, string Text);
