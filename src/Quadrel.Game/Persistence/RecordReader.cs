using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Rules.Saves;

/// <summary>
/// Reads the player record's text. Members come in any order and match their field by name ignoring case, but a
/// member named exactly as the field wins over one that matches only ignoring case, whatever their order;
/// unknown members are skipped; a member with a value of the wrong kind or out of range is skipped too and
/// named in <c>bad</c>, so the rest of the record still reads.
/// </summary>
internal static class RecordReader
{
    /// <summary>Longest text accepted; a real record is about a kilobyte.</summary>
    internal const int MaxTextLength = JsonMembers.MaxTextLength;

    /// <summary>Longest language or difficulty name accepted.</summary>
    internal const int MaxNameLength = 128;

    /// <summary>Parses <paramref name="text"/>; null with a reason when it is too long or not JSON.</summary>
    internal static JsonDocument? Open(string text, out string problem) => JsonMembers.Open(text, out problem);

    internal static Scores ReadScores(JsonElement root, List<string> bad)
    {
        var record = new Scores();
        var names = NamesOf(root);
        foreach (var member in root.EnumerateObject())
        {
            var name = member.Name;
            var v = member.Value;
            if (Is(name, "LastSaveDate", names))
            {
                if (TryString(v, 64, out var text) && DateText.TryParse(text, out var date))
                    record.LastSaveDate = date;
                else
                    bad.Add("LastSaveDate");
            }
            else if (Is(name, "IsMusic", names))
            {
                if (TryBool(v, out var b)) record.IsMusic = b;
                else bad.Add("IsMusic");
            }
            else if (Is(name, "IsColor", names))
            {
                if (TryBool(v, out var b)) record.IsColor = b;
                else bad.Add("IsColor");
            }
            else if (Is(name, "Language", names))
            {
                if (TryString(v, MaxNameLength, out var s)) record.Language = s;
                else bad.Add("Language");
            }
            else if (Is(name, "CurrentRecordPoints", names))
            {
                if (TryCount(v, out var n)) record.CurrentRecordPoints = n;
                else bad.Add("CurrentRecordPoints");
            }
            else if (Is(name, "GameProgress", names))
            {
                // checked as a game only when it is applied, so that a damaged game never costs the rest
                if (TryString(v, MaxTextLength, out var s)) record.GameProgress = s;
                else bad.Add("GameProgress");
            }
            else if (Is(name, "CurrentDifficulty", names))
            {
                if (v.ValueKind == JsonValueKind.Object) record.CurrentDifficulty = ReadDifficulty(v, bad);
                else if (v.ValueKind != JsonValueKind.Null) bad.Add("CurrentDifficulty");
            }
            else if (Is(name, "CurrentLevel", names))
            {
                if (TryCount(v, out var n)) record.CurrentLevel = n;
                else bad.Add("CurrentLevel");
            }
            else if (Is(name, "GameMoves", names))
            {
                // checked as moves only when the game is continued: damaged moves leave a game that cannot be proved
                if (TryString(v, MaxTextLength, out var s)) record.GameMoves = s;
                else bad.Add("GameMoves");
            }
            else if (Is(name, "CompletedLevels", names))
            {
                if (v.ValueKind == JsonValueKind.Array) record.CompletedLevels = Quadrel.Game.Persistence.LevelProgress.Read(v, bad);
                else if (v.ValueKind != JsonValueKind.Null) bad.Add("CompletedLevels");
            }
            else if (Is(name, "GameLevel", names))
            {
                if (TryCount(v, out var n) && Quadrel.Rules.Levels.LevelCatalogue.TryFromArgument(n, out _)) record.GameLevel = n;
                else if (v.ValueKind != JsonValueKind.Null) bad.Add("GameLevel");
            }
        }
        return record;
    }

    internal static bool Is(string member, string field, HashSet<string> names) => JsonMembers.Is(member, field, names);

    internal static HashSet<string> NamesOf(JsonElement obj) => JsonMembers.NamesOf(obj);

    internal static bool TryInt(JsonElement v, out int value) => JsonMembers.TryInt(v, out value);

    private static bool TryCount(JsonElement v, out int value) => TryInt(v, out value) && value >= 0;

    private static bool TryBool(JsonElement v, out bool value)
    {
        value = v.ValueKind == JsonValueKind.True;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>A string of at most <paramref name="maxLength"/> characters, or null (absent).</summary>
    private static bool TryString(JsonElement v, int maxLength, out string? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null)
            return true;
        if (v.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            value = v.GetString();
        }
        catch (InvalidOperationException)
        {
            // an escaped half of a surrogate pair has no string form
            return false;
        }
        return value is not null && value.Length <= maxLength;
    }

    private static LevelDifficulty ReadDifficulty(JsonElement obj, List<string> bad)
    {
        var difficulty = default(LevelDifficulty);
        var names = NamesOf(obj);
        foreach (var member in obj.EnumerateObject())
        {
            var name = member.Name;
            if (Is(name, "DifficultyName", names))
            {
                if (TryString(member.Value, MaxNameLength, out var s)) difficulty.DifficultyName = s;
                else bad.Add("CurrentDifficulty.DifficultyName");
            }
            else if (Is(name, "MainColor", names))
            {
                difficulty.MainColor = ReadColor(member.Value, "CurrentDifficulty.MainColor", bad);
            }
            else if (Is(name, "SecondColor", names))
            {
                difficulty.SecondColor = ReadColor(member.Value, "CurrentDifficulty.SecondColor", bad);
            }
            // Emoji: a picture cannot come from text; it stays absent whatever the member holds
        }
        return difficulty;
    }

    private static Color ReadColor(JsonElement obj, string where, List<string> bad)
    {
        if (obj.ValueKind == JsonValueKind.Null)
            return default;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            bad.Add(where);
            return default;
        }
        float r = 0, g = 0, b = 0, a = 0;
        var names = NamesOf(obj);
        foreach (var member in obj.EnumerateObject())
        {
            var name = member.Name;
            if (Is(name, "r", names)) r = ReadChannel(member.Value, where + ".r", bad);
            else if (Is(name, "g", names)) g = ReadChannel(member.Value, where + ".g", bad);
            else if (Is(name, "b", names)) b = ReadChannel(member.Value, where + ".b", bad);
            else if (Is(name, "a", names)) a = ReadChannel(member.Value, where + ".a", bad);
        }
        return new Color(r, g, b, a);
    }

    private static float ReadChannel(JsonElement v, string where, List<string> bad)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f is >= 0f and <= 1f)
            return f;
        bad.Add(where);
        return 0f;
    }
}
