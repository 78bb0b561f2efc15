/// <summary>The small pictures of the play screen, drawn by code.</summary>
public enum HudIconShape
{
    Pause,
    Crown,
    Swap,
    Video,
    Gear,
}
