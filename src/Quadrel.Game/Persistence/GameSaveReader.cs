using System.Text.Json;

/// <summary>
/// Reads the text of a game in progress. A game is continued whole or not at all, so any damage — a member of
/// the wrong kind, a dot without its three members, a missing piece — is recorded as the game's read problem
/// and makes the game unplayable.
/// </summary>
internal static class GameSaveReader
{
    /// <summary>Enough for nine dots; a list far longer than the board is damage, not a game.</summary>
    private const int MaxDots = 64;

    internal static GameSave Read(JsonElement root)
    {
        var game = new GameSave();
        if (root.ValueKind != JsonValueKind.Object)
        {
            game.ReadProblem = $"the saved game is a JSON {root.ValueKind}, not an object";
            return game;
        }
        var hasDot = false;
        var names = RecordReader.NamesOf(root);
        foreach (var member in root.EnumerateObject())
        {
            var name = member.Name;
            var v = member.Value;
            if (RecordReader.Is(name, "CurrentPoints", names))
            {
                if (RecordReader.TryInt(v, out var n)) game.CurrentPoints = n;
                else Fail(game, "CurrentPoints is not a 32-bit integer");
            }
            else if (RecordReader.Is(name, "CurrentCombo", names))
            {
                if (RecordReader.TryInt(v, out var n)) game.CurrentCombo = n;
                else Fail(game, "CurrentCombo is not a 32-bit integer");
            }
            else if (RecordReader.Is(name, "GameBoardState", names))
            {
                game.GameBoardState = ReadBoard(game, v);
            }
            else if (RecordReader.Is(name, "CurrentDot", names))
            {
                hasDot = true;
                if (TryReadDot(v, out var dot, out var problem)) game.CurrentDot = dot;
                else Fail(game, "CurrentDot " + problem);
            }
        }
        if (!hasDot)
            Fail(game, "CurrentDot is missing");
        return game;
    }

    private static List<DotTemp>? ReadBoard(GameSave game, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() > MaxDots)
        {
            Fail(game, "GameBoardState is not a list of dots");
            return null;
        }
        var board = new List<DotTemp>(v.GetArrayLength());
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (!TryReadDot(item, out var dot, out var problem))
            {
                Fail(game, $"GameBoardState[{i}] {problem}");
                return null;
            }
            board.Add(dot);
            i++;
        }
        return board;
    }

    private static bool TryReadDot(JsonElement v, out DotTemp dot, out string problem)
    {
        dot = DotTemp.Empty;
        problem = "";
        if (v.ValueKind != JsonValueKind.Object)
        {
            problem = $"is a JSON {v.ValueKind}, not a dot";
            return false;
        }
        // all three sizes must be given: a missing one would otherwise read as a ring of colour 0
        var seen = 0;
        var names = RecordReader.NamesOf(v);
        foreach (var member in v.EnumerateObject())
        {
            var name = member.Name;
            var slot = RecordReader.Is(name, "SmallRing", names) ? 1 : RecordReader.Is(name, "MediumRing", names) ? 2
                : RecordReader.Is(name, "BigRing", names) ? 4 : 0;
            if (slot == 0)
                continue;
            if (!RecordReader.TryInt(member.Value, out var colour))
            {
                problem = name + " is not a 32-bit integer";
                return false;
            }
            seen |= slot;
            if (slot == 1) dot.SmallRing = colour;
            else if (slot == 2) dot.MediumRing = colour;
            else dot.BigRing = colour;
        }
        if (seen != 7)
        {
            problem = "lacks " + ((seen & 1) == 0 ? "SmallRing" : (seen & 2) == 0 ? "MediumRing" : "BigRing");
            return false;
        }
        return true;
    }

    private static void Fail(GameSave game, string problem) => game.ReadProblem ??= problem;
}
