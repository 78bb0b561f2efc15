/// <summary>A record host with nothing behind it: defaults in, nothing out.</summary>
public sealed class NullPlayerRecordHost : IPlayerRecordHost
{
    public static readonly NullPlayerRecordHost Instance = new();

    public int HighScore => 0;
    public bool IsMusicOff => false;
    public bool IsColorMode => false;

    public void UpdateHighScore(int points) { }
    public void ToggleMusic() { }
    public void SetCurrentLanguage(string language) { }
    public void SaveGame(string data) { }
}
