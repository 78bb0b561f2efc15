namespace Quadrel.Server.Storage;

/// <summary>A kept replay: its SHA-256 (hexadecimal) and the replay file's bytes.</summary>
internal sealed record ReplayRow(string Hash, byte[] Data);
