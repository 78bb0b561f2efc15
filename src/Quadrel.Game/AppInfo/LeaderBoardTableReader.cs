using System.Text.Json;
using System.Text.RegularExpressions;

namespace UITemplate;

/// <summary>
/// Reads the leaderboard table of the link settings: an array of { "Platform": a service family by name,
/// "LeaderBoards": [ { "Name": a leaderboard type, "Id": the service's id } ] }. The whole table is taken or, when
/// anything in it is out of shape, none of it.
/// </summary>
internal static partial class LeaderBoardTableReader
{
    public const int MaxEntries = 16;
    public const int MaxBoards = 32;

    /// <summary>The table in <paramref name="element"/>, or null (with the reason) when it is not a valid one.</summary>
    public static LeaderBoardsInPlatform[]? Read(JsonElement element, out string? problem)
    {
        problem = null;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() > MaxEntries)
            return Fail($"not an array of at most {MaxEntries} entries", out problem);
        var table = new List<LeaderBoardsInPlatform>();
        foreach (var entry in element.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("Platform", out var family) || family.ValueKind != JsonValueKind.String
                || !Enum.TryParse<Platform>(family.GetString(), ignoreCase: false, out var platform)
                || !Enum.IsDefined(platform) || char.IsAsciiDigit(family.GetString()![0]))
                return Fail("an entry without a known Platform (GameCenter, PlayGames, QuadrelOnline)", out problem);
            if (!entry.TryGetProperty("LeaderBoards", out var boards) || boards.ValueKind != JsonValueKind.Array
                || boards.GetArrayLength() > MaxBoards)
                return Fail($"an entry whose LeaderBoards is not an array of at most {MaxBoards}", out problem);
            var list = new List<LeaderBoard>();
            foreach (var board in boards.EnumerateArray())
            {
                if (board.ValueKind != JsonValueKind.Object || !TryToken(board, "Name", out var name) || !TryToken(board, "Id", out var id))
                    return Fail("a leaderboard without a plain Name and Id", out problem);
                list.Add(new LeaderBoard(name, id));
            }
            table.Add(new LeaderBoardsInPlatform(platform, list.ToArray()));
        }
        return table.ToArray();
    }

    private static bool TryToken(JsonElement board, string member, out string value)
    {
        value = "";
        if (!board.TryGetProperty(member, out var text) || text.ValueKind != JsonValueKind.String) return false;
        value = text.GetString()!;
        return Token().IsMatch(value);
    }

    private static LeaderBoardsInPlatform[]? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    [GeneratedRegex(@"^[A-Za-z0-9._-]{1,100}\z")]
    private static partial Regex Token();
}
