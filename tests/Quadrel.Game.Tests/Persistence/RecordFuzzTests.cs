/*
 * Makes damaged texts from valid ones and feeds them to GameSave.FromJson and Scores.StringToData.
 * Each property builds a full valid text, lets Damaged draw edits that Apply carries out, and
 * accepts either a rejection or a result that survives being written and read again. Sampling runs
 * on one thread because the player record and its log are shared state.
 */
using System.Globalization;
using CsCheck;

namespace Quadrel.Game.Tests.Persistence;

/// <summary>
/// Random and structured damage to the saved-game text and the player record's text (from the preference file or
/// the cloud): reading never throws, and whatever reads as a playable game or a record writes and reads back the
/// same. QUADREL_FUZZ_FILES sets the number of texts per property (300 by default).
/// </summary>
[Collection(PlayerRecordCollection.Name)]
public sealed class RecordFuzzTests : RecordFixture
{
    // what a hand edit, another version or a damaged cloud record puts into a text
    private static readonly string[] _tokens =
    [
        "\\ud800", "\\udfff", "\ud800", "\"", "{", "}", ",", "[", "]", ":", "null", "true", "1e400", "4321.0", "-1", "2147483648",
        "\"currentpoints\":5,", "\"CURRENTDOT\":{},", "\"SmallRing\":9,", "\"smallring\":\"x\",", "\"IsMusic\":1,", "\"ismusic\":false,",
        "\"GameProgress\":\"{\\\"CurrentPoints\\\":1}\",", new string('[', 40), "\\", "\\u00", "\uFEFF", "\0", "é",
    ];

    /// <summary>
    /// NumberStyles.None takes digits only, so an unset value, a sign or a space falls back to 300.
    /// </summary>
    private static long Texts =>
        long.TryParse(Environment.GetEnvironmentVariable("QUADREL_FUZZ_FILES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 300;

    /// <summary>
    /// Must stay below _tokens: static fields are initialised in textual order, and this one reads
    /// the length of the array. The position is drawn without knowing the text and is fitted to it
    /// in Apply.
    /// </summary>
    private static readonly Gen<(int Kind, int At, char Char, int Token)> _damage =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 1 << 16], Gen.Char, Gen.Int[0, _tokens.Length - 1]);

    /// <summary>
    /// About six texts in seven are the valid one with one to four edits, which keeps them close
    /// enough to get deep into the reader; the rest are arbitrary strings.
    /// </summary>
    private static Gen<string> Damaged(string valid) => Gen.Frequency(
        (6, _damage.Array[1, 4].Select(ops => Apply(valid, ops))),
        (1, Gen.String));

    [Fact]
    public void A_damaged_saved_game_never_throws_and_a_playable_one_reads_back_the_same()
    {
        Damaged(SampleGame().ToJson()).Sample(text =>
        {
            var game = GameSave.FromJson(text);
            // An unplayable game is an accepted outcome; for such a text the property is only that
            // reading did not throw.
            if (!game.IsPlayable(5, out _)) return;
            var again = GameSave.FromJson(game.ToJson());
            Assert.Null(again.ReadProblem);
            Assert.Equal((game.CurrentPoints, game.CurrentCombo, game.CurrentDot), (again.CurrentPoints, again.CurrentCombo, again.CurrentDot));
            // Compared apart from the tuple above, because a tuple would compare the two lists by
            // reference and not by content.
            Assert.Equal(game.GameBoardState!, again.GameBoardState!);
        }, iter: Texts, threads: 1);
    }

    [Fact]
    public void A_damaged_player_record_never_throws_and_a_readable_one_reads_back_the_same()
    {
        var levels = new Quadrel.Game.Persistence.LevelProgress();
        levels.Record(1, 4, new Quadrel.Game.Persistence.LevelResult(2, 21, 95));
        levels.Record(3, 0, new Quadrel.Game.Persistence.LevelResult(3, 11, 20));
        var record = new Scores
        {
            IsMusic = true, Language = "Deutsch", CurrentRecordPoints = 4321, GameProgress = SampleGame().ToJson(), CurrentLevel = 2,
            CompletedLevels = levels,
        };
        Damaged(record.ToJson()).Sample(text =>
        {
            var read = Scores.StringToData(text);
            // Null is the answer to an unreadable text and ends the check without failure.
            if (read is null) return;
            var again = Scores.StringToData(read.ToJson())!;
            Assert.Equal((read.IsMusic, read.IsColor, read.Language, read.CurrentRecordPoints, read.GameProgress, read.CurrentLevel),
                (again.IsMusic, again.IsColor, again.Language, again.CurrentRecordPoints, again.GameProgress, again.CurrentLevel));
            // Empty progress is not written, so it comes back as null; only progress with wins
            // must return with the same text.
            Assert.Equal(read.CompletedLevels is { IsEmpty: false } ? read.CompletedLevels.ToJson() : null, again.CompletedLevels?.ToJson());
        }, iter: Texts, threads: 1);
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_that_is_not_escaped_reads_as_damaged()
    {
        var text = SampleGame().ToJson().Replace("\"CurrentPoints\"", "\"Current\ud800Points\"", StringComparison.Ordinal);

        Assert.NotNull(GameSave.FromJson(text).ReadProblem);
        Assert.Null(Scores.StringToData("{\"Language\":\"a\ud800\"}"));
        Assert.Contains(Lines, l => l.StartsWith("Player record unreadable", StringComparison.Ordinal));
    }

    private static string Apply(string text, (int Kind, int At, char Char, int Token)[] ops)
    {
        var chars = new List<char>(text);
        foreach (var (kind, at, c, token) in ops)
        {
            // Computed anew for each edit because the length changes. The extra 1 allows the
            // position after the last character: with 10 characters, 25 % 11 gives 3 and 21 % 11
            // gives 10, the end.
            int i = at % (chars.Count + 1);
            switch (kind)
            {
                // At the end there is no character to replace, so the edit does nothing.
                case 0: if (i < chars.Count) chars[i] = c; break;
                case 1: chars.RemoveRange(i, chars.Count - i); break;
                case 2: chars.Insert(i, c); break;
                // Removes 1 to 8 characters, but never more than are left: "A" is 65, and 1 + 65 %
                // 8 gives 2.
                case 3: chars.RemoveRange(i, Math.Min(1 + c % 8, chars.Count - i)); break;
                default: chars.InsertRange(i, _tokens[token]); break;
            }
        }
        return new string(chars.ToArray());
    }
}
