namespace Quadrel.ServiceModel;

/// <summary>Leaderboard ids and saved-game names: 1 to 64 characters of letters, digits, '.', '_' and '-'.</summary>
public static class Names
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return name is not ("." or "..");
    }
}
