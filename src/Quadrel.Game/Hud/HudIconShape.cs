/// <summary>The small pictures of the play screen and the screens' corner buttons, drawn by code.</summary>
public enum HudIconShape
{
    Pause,
    Crown,
    Swap,
    Video,
    Gear,
    Cup,
    /// <summary>Two beamed notes: the music switch.</summary>
    Music,
    /// <summary>A loudspeaker with two waves: the sound-effects switch.</summary>
    Effects,
    /// <summary>The loudspeaker crossed out: everything muted.</summary>
    SpeakerOff,
    /// <summary>A coin: the currency of the swap.</summary>
    Coin,
    /// <summary>A padlock: a level not open yet.</summary>
    Lock,
    /// <summary>A check mark: done.</summary>
    Check,
    /// <summary>A triangle pointing right: play a game to watch.</summary>
    Play,
}
