/// <summary>
/// One game in progress: score, combo, the rings of every board dot in the board's order, and the piece waiting
/// at the spawn point. A fresh value has zero values and no board.
/// </summary>
public sealed class GameSave
{
    /// <summary>Number of dots on the board.</summary>
    public const int DotCount = 9;

    public int CurrentPoints;
    public int CurrentCombo;
    public List<DotTemp>? GameBoardState;
    public DotTemp CurrentDot;

    /// <summary>What was wrong with the text this value was read from; null when it read cleanly or was built.</summary>
    internal string? ReadProblem { get; set; }

    /// <summary>The JSON text form, as stored under the saved-game key.</summary>
    public string ToJson() => RecordWriter.ToJson(this);

    /// <summary>
    /// Reads a game's text; never throws. An empty text or the JSON null gives a fresh value (no game); a damaged
    /// text gives a fresh value that <see cref="IsPlayable"/> rejects with the reason.
    /// </summary>
    public static GameSave FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return new GameSave();
        using var doc = RecordReader.Open(text, out var problem);
        if (doc is null)
            return new GameSave { ReadProblem = "the saved game is not JSON: " + problem };
        if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Null)
            return new GameSave();
        GameSave game;
        try
        {
            game = GameSaveReader.Read(doc.RootElement);
        }
        catch (InvalidOperationException e)
        {
            // an escaped half of a surrogate pair in a member name has no string form
            return new GameSave { ReadProblem = "the saved game is not readable: " + e.Message };
        }
        // a game is continued whole or not at all: keep nothing of a damaged one
        return game.ReadProblem is null ? game : new GameSave { ReadProblem = game.ReadProblem };
    }

    /// <summary>
    /// True when this game can be continued on a board whose colour table has <paramref name="colorCount"/>
    /// entries: it read cleanly, has exactly <see cref="DotCount"/> dots, no negative score or combo, every colour
    /// index is −1 or inside the table, the piece has one or two rings and fits at least one dot. Otherwise
    /// <paramref name="problem"/> says why, in words fit for the log; the caller starts a new game instead.
    /// </summary>
    public bool IsPlayable(int colorCount, out string problem)
    {
        problem = FindProblem(colorCount) ?? "";
        return problem.Length == 0;
    }

    private string? FindProblem(int colorCount)
    {
        if (ReadProblem is not null)
            return ReadProblem;
        if (GameBoardState is null)
            return "no board is saved";
        if (GameBoardState.Count != DotCount)
            return $"the board has {GameBoardState.Count} dots, not {DotCount}";
        if (CurrentPoints < 0)
            return $"the score {CurrentPoints} is negative";
        if (CurrentCombo < 0)
            return $"the combo {CurrentCombo} is negative";
        for (var i = 0; i < DotCount; i++)
        {
            if (ColourProblem(GameBoardState[i], colorCount) is { } bad)
                return $"dot {i} {bad}";
        }
        if (ColourProblem(CurrentDot, colorCount) is { } badPiece)
            return "the piece " + badPiece;
        var rings = CurrentDot.RingCount;
        if (rings == 0)
            return "the piece has no rings";
        if (rings == 3)
            return "the piece has three rings";
        // with no free place the board would wait for a drop that can never happen
        for (var i = 0; i < DotCount; i++)
        {
            if (GameBoardState[i].CanTake(CurrentDot))
                return null;
        }
        return "the piece fits no dot";
    }

    private static string? ColourProblem(DotTemp dot, int colorCount)
    {
        if (!IsColour(dot.SmallRing, colorCount))
            return $"has small ring colour {dot.SmallRing} outside the {colorCount} colours";
        if (!IsColour(dot.MediumRing, colorCount))
            return $"has normal ring colour {dot.MediumRing} outside the {colorCount} colours";
        if (!IsColour(dot.BigRing, colorCount))
            return $"has big ring colour {dot.BigRing} outside the {colorCount} colours";
        return null;
    }

    private static bool IsColour(int index, int colorCount) => index >= -1 && index < colorCount;
}
