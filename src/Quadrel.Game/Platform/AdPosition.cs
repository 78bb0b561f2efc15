namespace Quadrel.Game;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}
