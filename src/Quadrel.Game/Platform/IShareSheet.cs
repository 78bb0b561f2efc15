namespace Quadrel.Game;

/// <summary>The platform's share sheet: hands a text and a picture to whatever the player shares with.</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="text"/> with the picture at <paramref name="filePath"/> attached (empty or
    /// missing: the text alone). Returns at once with what was done, for the game to tell the player.</summary>
    ShareResult Share(string text, string filePath);
}
