namespace Quadrel.Desktop.Text;

/// <summary>A font file and the face inside it (0 for a plain .ttf/.otf).</summary>
public sealed record FontSource(string Path, int Index);
