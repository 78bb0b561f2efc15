using Quadrel.Rules.Saves;

/// <summary>
/// One game in progress: score, combo, the rings of every board dot in the board's order, and the piece waiting
/// at the spawn point. A fresh value has zero values and no board. Its text form is the rules' saved-game text
/// (<see cref="SavedGameText"/>).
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
    public string ToJson() => SavedGameText.Write(ToRules());

    /// <summary>
    /// Reads a game's text; never throws. An empty text or the JSON null gives a fresh value (no game); a damaged
    /// text gives a fresh value that <see cref="IsPlayable"/> rejects with the reason.
    /// </summary>
    public static GameSave FromJson(string? text) => From(SavedGameText.Read(text));

    /// <summary>The game as the rules' saved-game value.</summary>
    public SavedGame ToRules() => new()
    {
        Points = CurrentPoints,
        Combo = CurrentCombo,
        Dots = GameBoardState?.Select(d => new SavedDot(d.SmallRing, d.MediumRing, d.BigRing)).ToArray(),
        Piece = new SavedDot(CurrentDot.SmallRing, CurrentDot.MediumRing, CurrentDot.BigRing),
        Problem = ReadProblem,
    };

    /// <summary>The rules' saved-game value as the record holds it.</summary>
    public static GameSave From(SavedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return new GameSave
        {
            CurrentPoints = game.Points,
            CurrentCombo = game.Combo,
            GameBoardState = game.Dots?.Select(d => new DotTemp(d.Small, d.Medium, d.Big)).ToList(),
            CurrentDot = new DotTemp(game.Piece.Small, game.Piece.Medium, game.Piece.Big),
            ReadProblem = game.Problem,
        };
    }

    /// <summary>
    /// True when this game can be continued on a board whose colour table has <paramref name="colorCount"/>
    /// entries: it read cleanly, has exactly <see cref="DotCount"/> dots, no negative score or combo, every colour
    /// index is −1 or inside the table, the piece has one or two rings and fits at least one dot. Otherwise
    /// <paramref name="problem"/> says why, in words fit for the log; the caller starts a new game instead.
    /// </summary>
    public bool IsPlayable(int colorCount, out string problem)
    {
        problem = ToRules().FindProblem(colorCount) ?? "";
        return problem.Length == 0;
    }
}
