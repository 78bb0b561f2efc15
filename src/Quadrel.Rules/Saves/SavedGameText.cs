using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quadrel.Rules.Saves;

/// <summary>
/// The saved game's text: a compact JSON object CurrentPoints, CurrentCombo, GameBoardState (an array of dots, or
/// null), CurrentDot, each dot an object SmallRing, MediumRing, BigRing, with no whitespace. Reading is tolerant of
/// member order and case (see <see cref="JsonMembers"/>) and never throws; a game is continued whole or not at all,
/// so any damage (a member of the wrong kind, a dot without its three members, a missing piece) makes the game read
/// with a <see cref="SavedGame.Problem"/> and nothing else.
/// </summary>
public static class SavedGameText
{
    /// <summary>Enough for nine dots; a list far longer than the board is damage, not a game.</summary>
    private const int MaxDots = 64;

    private static readonly JsonWriterOptions _options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string Write(SavedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, _options))
        {
            w.WriteStartObject();
            w.WriteNumber("CurrentPoints", game.Points);
            w.WriteNumber("CurrentCombo", game.Combo);
            w.WritePropertyName("GameBoardState");
            if (game.Dots is null)
            {
                w.WriteNullValue();
            }
            else
            {
                w.WriteStartArray();
                foreach (var dot in game.Dots) WriteDot(w, dot);
                w.WriteEndArray();
            }
            w.WritePropertyName("CurrentDot");
            WriteDot(w, game.Piece);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a game's text; never throws. An empty text or the JSON null gives an empty game (no board, no
    /// problem); a damaged text gives an empty game with the reason as its <see cref="SavedGame.Problem"/>.
    /// </summary>
    public static SavedGame Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new SavedGame();
        using var doc = JsonMembers.Open(text, out var problem);
        if (doc is null) return new SavedGame { Problem = "the saved game is not JSON: " + problem };
        if (doc.RootElement.ValueKind == JsonValueKind.Null) return new SavedGame();
        try
        {
            var reader = new Reader();
            var game = reader.Read(doc.RootElement);
            // a game is continued whole or not at all: keep nothing of a damaged one
            return reader.Problem is null ? game : new SavedGame { Problem = reader.Problem };
        }
        catch (InvalidOperationException e)
        {
            // an escaped half of a surrogate pair in a member name has no string form
            return new SavedGame { Problem = "the saved game is not readable: " + e.Message };
        }
    }

    private static void WriteDot(Utf8JsonWriter w, SavedDot dot)
    {
        w.WriteStartObject();
        w.WriteNumber("SmallRing", dot.Small);
        w.WriteNumber("MediumRing", dot.Medium);
        w.WriteNumber("BigRing", dot.Big);
        w.WriteEndObject();
    }

    private sealed class Reader
    {
        public string? Problem { get; private set; }

        public SavedGame Read(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail($"the saved game is a JSON {root.ValueKind}, not an object");
                return new SavedGame();
            }
            int points = 0, combo = 0;
            List<SavedDot>? dots = null;
            var piece = SavedDot.Empty;
            var hasDot = false;
            var names = JsonMembers.NamesOf(root);
            foreach (var member in root.EnumerateObject())
            {
                var name = member.Name;
                var v = member.Value;
                if (JsonMembers.Is(name, "CurrentPoints", names))
                {
                    if (!JsonMembers.TryInt(v, out points)) Fail("CurrentPoints is not a 32-bit integer");
                }
                else if (JsonMembers.Is(name, "CurrentCombo", names))
                {
                    if (!JsonMembers.TryInt(v, out combo)) Fail("CurrentCombo is not a 32-bit integer");
                }
                else if (JsonMembers.Is(name, "GameBoardState", names))
                {
                    dots = ReadBoard(v);
                }
                else if (JsonMembers.Is(name, "CurrentDot", names))
                {
                    hasDot = true;
                    if (TryReadDot(v, out var dot, out var problem)) piece = dot;
                    else Fail("CurrentDot " + problem);
                }
            }
            if (!hasDot) Fail("CurrentDot is missing");
            return new SavedGame { Points = points, Combo = combo, Dots = dots, Piece = piece };
        }

        private List<SavedDot>? ReadBoard(JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() > MaxDots)
            {
                Fail("GameBoardState is not a list of dots");
                return null;
            }
            var board = new List<SavedDot>(v.GetArrayLength());
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (!TryReadDot(item, out var dot, out var problem))
                {
                    Fail($"GameBoardState[{i}] {problem}");
                    return null;
                }
                board.Add(dot);
                i++;
            }
            return board;
        }

        private static bool TryReadDot(JsonElement v, out SavedDot dot, out string problem)
        {
            dot = SavedDot.Empty;
            problem = "";
            if (v.ValueKind != JsonValueKind.Object)
            {
                problem = $"is a JSON {v.ValueKind}, not a dot";
                return false;
            }
            // all three sizes must be given: a missing one would otherwise read as a ring of colour 0
            int seen = 0, small = -1, medium = -1, big = -1;
            var names = JsonMembers.NamesOf(v);
            foreach (var member in v.EnumerateObject())
            {
                var name = member.Name;
                var slot = JsonMembers.Is(name, "SmallRing", names) ? 1 : JsonMembers.Is(name, "MediumRing", names) ? 2
                    : JsonMembers.Is(name, "BigRing", names) ? 4 : 0;
                if (slot == 0) continue;
                if (!JsonMembers.TryInt(member.Value, out var colour))
                {
                    problem = name + " is not a 32-bit integer";
                    return false;
                }
                seen |= slot;
                if (slot == 1) small = colour;
                else if (slot == 2) medium = colour;
                else big = colour;
            }
            if (seen != 7)
            {
                problem = "lacks " + ((seen & 1) == 0 ? "SmallRing" : (seen & 2) == 0 ? "MediumRing" : "BigRing");
                return false;
            }
            dot = new SavedDot(small, medium, big);
            return true;
        }

        private void Fail(string problem) => Problem ??= problem;
    }
}
