namespace Quadrel.Game.Tests.Persistence;

/// <summary>A host that keeps what the record reads and remembers what it is told.</summary>
public sealed class RecordingHost : IPlayerRecordHost
{
    public int HighScore { get; set; }
    public bool IsMusicOff { get; set; }
    public bool IsColorMode { get; set; }
    public string? Language { get; private set; }
    public List<string> CloudWrites { get; } = new();

    public void UpdateHighScore(int points) => HighScore = Math.Max(HighScore, points);
    public void ToggleMusic() => IsMusicOff = !IsMusicOff;
    public void SetCurrentLanguage(string language) => Language = language;
    public void SaveGame(string data) => CloudWrites.Add(data);
}
