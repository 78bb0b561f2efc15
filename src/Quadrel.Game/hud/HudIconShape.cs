/// <summary>The small pictures of the play screen and the screens' corner buttons, drawn by code.</summary>
public enum HudIconShape
{
    Pause,
    Crown,
    Swap,
    Video,
    Gear,
    Cup,
    /// <summary>A loudspeaker with sound waves: sound on.</summary>
    Speaker,
    /// <summary>A loudspeaker crossed out: muted.</summary>
    SpeakerOff,
}
