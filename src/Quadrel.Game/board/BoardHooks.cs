using System.Numerics;

namespace Quadrel.Game.Board;

/// <summary>
/// The board's links to subsystems that come up around it (sound and play flags, the HUD, the player record).
/// Sounds and the HUD start as stand-ins that do nothing, with colour mode on, so the board plays on its own;
/// the owning subsystem installs itself at start-up. Saves go to the player record from the start. Class-level
/// like the single-instance managers they stand for.
/// </summary>
public static class BoardHooks
{
    private static readonly Defaults s_defaults = new();

    public static IBoardSounds Sounds { get; set; } = s_defaults;
    public static IBoardHud Hud { get; set; } = s_defaults;
    public static IBoardSave Save { get; set; } = PlayerRecordSave.Instance;

    /// <summary>Back to the stand-ins; a new game world starts from here.</summary>
    internal static void Reset()
    {
        Sounds = s_defaults;
        Hud = s_defaults;
        Save = PlayerRecordSave.Instance;
    }

    private sealed class Defaults : IBoardSounds, IBoardHud
    {
        public bool IsColorMode => true;
        public Vector2 ComboLabelScreenPosition => Vector2.Zero;
        public void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume) { }
        public void ShowComboText(float waitTime) { }
    }
}
