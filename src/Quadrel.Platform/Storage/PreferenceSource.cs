namespace Quadrel.Platform;

/// <summary>Where a <see cref="JsonPreferenceStore"/> found its values at start.</summary>
public enum PreferenceSource
{
    /// <summary>No readable file: every key is at its default.</summary>
    Defaults = 0,
    File,
    /// <summary>The main file was missing or damaged; the previous save was used.</summary>
    Backup,
    /// <summary>No file read whole: the members readable before the damage of one were used.</summary>
    Salvaged,
}
