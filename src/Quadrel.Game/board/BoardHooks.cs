using System.Numerics;

namespace Quadrel.Game.Board;

/// <summary>
/// The board's links to subsystems that come up around it (sound and play flags, the HUD, the player record).
/// Each starts as a stand-in that does nothing, with colour mode on, so the board plays on its own; the
/// owning subsystem installs itself at start-up. Class-level like the single-instance managers they stand for.
/// </summary>
public static class BoardHooks
{
    private static readonly Defaults s_defaults = new();

    public static IBoardSounds Sounds { get; set; } = s_defaults;
    public static IBoardHud Hud { get; set; } = s_defaults;
    public static IBoardSave Save { get; set; } = s_defaults;

    /// <summary>Back to the stand-ins; a new game world starts from here.</summary>
    internal static void Reset()
    {
        Sounds = s_defaults;
        Hud = s_defaults;
        Save = s_defaults;
    }

    private sealed class Defaults : IBoardSounds, IBoardHud, IBoardSave
    {
        public bool IsColorMode => true;
        public Vector2 ComboLabelScreenPosition => Vector2.Zero;
        public void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume) { }
        public void ShowComboText(float waitTime) { }
        public void SaveGame(GameManager board) { }
        public void DeleteSave() { }
        public void SaveToCloud() { }
    }
}
