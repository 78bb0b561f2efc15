namespace Quadrel.Desktop.Text;

/// <summary>A font file and the face inside it (0 for a plain .ttf/.otf).</summary>
/// <param name="Embolden">The face is lighter than the one asked for (no bold face is installed): its glyphs are made bolder.</param>
public sealed record FontSource(string Path, int Index, bool Embolden = false);
