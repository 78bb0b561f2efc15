using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Rules.Levels;

namespace Quadrel.Game.Persistence;

/// <summary>
/// The levels the player has won, each with its best result, kept under a preference key of its own and carried
/// in the player record as one more member. The text is a JSON array of objects, one per won level, in catalogue
/// order: <c>[{"Difficulty":0,"Level":4,"Stars":2,"Pieces":21,"Seconds":95}]</c>. Reading skips entries that name no
/// level or hold figures no win can have, and names them, so the rest still counts.
/// </summary>
public sealed class LevelProgress
{
    /// <summary>The preference key of the won levels.</summary>
    public const string PROGRESS_KEY = "CompletedLevels";

    /// <summary>Where an unreadable stored text is kept, once, before it is first written over.</summary>
    public const string DAMAGED_KEY = "CompletedLevelsDamaged";

    /// <summary>Longest play a result may claim: a day.</summary>
    public const int MaxSeconds = 86_400;

    private readonly LevelResult?[] _results = new LevelResult?[LevelCatalogue.DifficultyCount * LevelCatalogue.LevelsPerDifficulty];

    /// <summary>True when level <paramref name="number"/> of <paramref name="difficulty"/> has been won.</summary>
    public bool IsWon(int difficulty, int number) => ResultOf(difficulty, number) is not null;

    public LevelResult? ResultOf(int difficulty, int number) =>
        LevelCatalogue.Exists(difficulty, number) ? _results[Index(difficulty, number)] : null;

    /// <summary>True when the level can be played: one of the first three, or the one after a won level.</summary>
    public bool IsOpen(int difficulty, int number) =>
        (uint)difficulty < LevelCatalogue.DifficultyCount && LevelCatalogue.IsOpen(number, n => IsWon(difficulty, n));

    /// <summary>How many levels of <paramref name="difficulty"/> have been won.</summary>
    public int CompletedCount(int difficulty)
    {
        var count = 0;
        for (var n = 0; n < LevelCatalogue.LevelsPerDifficulty; n++)
            if (IsWon(difficulty, n)) count++;
        return count;
    }

    /// <summary>The mean of the fastest wins of the won levels of <paramref name="difficulty"/>, in seconds; 0 with none.</summary>
    public float AverageSeconds(int difficulty)
    {
        long total = 0;
        var count = 0;
        for (var n = 0; n < LevelCatalogue.LevelsPerDifficulty; n++)
        {
            if (ResultOf(difficulty, n) is not { } r) continue;
            total += r.Seconds;
            count++;
        }
        return count == 0 ? 0f : (float)((double)total / count);
    }

    /// <summary>Keeps a win; returns true when it is the level's first or bettered one of its figures.</summary>
    public bool Record(int difficulty, int number, LevelResult result)
    {
        if (!LevelCatalogue.Exists(difficulty, number)) throw new ArgumentOutOfRangeException(nameof(number));
        if (!IsValid(LevelCatalogue.Get(difficulty, number), result)) throw new ArgumentOutOfRangeException(nameof(result), result, "no win has these figures");
        var i = Index(difficulty, number);
        var kept = _results[i] is { } old ? old.Best(result) : result;
        if (_results[i] == kept) return false;
        _results[i] = kept;
        return true;
    }

    /// <summary>Takes in every win of <paramref name="other"/> (another device's), keeping the best of each figure; true when anything changed.</summary>
    public bool MergeFrom(LevelProgress other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var changed = false;
        for (var i = 0; i < _results.Length; i++)
        {
            if (other._results[i] is not { } theirs) continue;
            var kept = _results[i] is { } mine ? mine.Best(theirs) : theirs;
            if (_results[i] == kept) continue;
            _results[i] = kept;
            changed = true;
        }
        return changed;
    }

    public bool IsEmpty => Array.TrueForAll(_results, r => r is null);

    /// <summary>The text form: compact JSON, won levels in catalogue order.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
            Write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the array to <paramref name="w"/>.</summary>
    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        for (var i = 0; i < _results.Length; i++)
        {
            if (_results[i] is not { } r) continue;
            w.WriteStartObject();
            w.WriteNumber("Difficulty", i / LevelCatalogue.LevelsPerDifficulty);
            w.WriteNumber("Level", i % LevelCatalogue.LevelsPerDifficulty);
            w.WriteNumber("Stars", r.Stars);
            w.WriteNumber("Pieces", r.Pieces);
            w.WriteNumber("Seconds", r.Seconds);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads the text form; never throws. Null with <paramref name="problem"/> for a text that is not a JSON array;
    /// otherwise the readable entries, with the others named in <paramref name="problem"/> ("" when all read).
    /// </summary>
    public static LevelProgress? FromJson(string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var doc = RecordReader.Open(text, out problem);
        if (doc is null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problem = $"a JSON {doc.RootElement.ValueKind}, not an array";
            return null;
        }
        var bad = new List<string>();
        var progress = Read(doc.RootElement, bad);
        problem = string.Join(", ", bad);
        return progress;
    }

    /// <summary>Reads an array of won levels; an entry that cannot be a win is skipped and named in <paramref name="bad"/>.</summary>
    internal static LevelProgress Read(JsonElement array, List<string> bad)
    {
        var progress = new LevelProgress();
        var i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            if (TryReadEntry(entry, out var difficulty, out var number, out var result))
            {
                var at = Index(difficulty, number);
                progress._results[at] = progress._results[at] is { } twice ? twice.Best(result) : result;
            }
            else
            {
                bad.Add(string.Create(CultureInfo.InvariantCulture, $"CompletedLevels[{i}]"));
            }
            i++;
        }
        return progress;
    }

    /// <summary>
    /// The stored progress: empty when none is stored. A damaged text is logged in one line and kept once under
    /// <see cref="DAMAGED_KEY"/>, so that writing the readable part back loses nothing for good.
    /// </summary>
    public static LevelProgress Load(IPreferenceStore preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var text = preferences.GetString(PROGRESS_KEY, "");
        if (text.Length == 0) return new LevelProgress();
        var progress = FromJson(text, out var problem);
        if (problem.Length == 0 && progress is not null) return progress;
        log.Warn("Won levels: " + (progress is null ? "unreadable, none taken: " : "skipped unreadable ") + problem);
        if (!preferences.HasKey(DAMAGED_KEY)) preferences.SetString(DAMAGED_KEY, text);
        return progress ?? new LevelProgress();
    }

    /// <summary>Writes the progress under its key (without a flush).</summary>
    public void Store(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(PROGRESS_KEY, ToJson());
    }

    private static bool TryReadEntry(JsonElement entry, out int difficulty, out int number, out LevelResult result)
    {
        difficulty = number = -1;
        result = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        int stars = 0, pieces = 0, seconds = -1;
        var names = RecordReader.NamesOf(entry);
        foreach (var member in entry.EnumerateObject())
        {
            var name = member.Name;
            var ok = true;
            if (RecordReader.Is(name, "Difficulty", names)) ok = RecordReader.TryInt(member.Value, out difficulty);
            else if (RecordReader.Is(name, "Level", names)) ok = RecordReader.TryInt(member.Value, out number);
            else if (RecordReader.Is(name, "Stars", names)) ok = RecordReader.TryInt(member.Value, out stars);
            else if (RecordReader.Is(name, "Pieces", names)) ok = RecordReader.TryInt(member.Value, out pieces);
            else if (RecordReader.Is(name, "Seconds", names)) ok = RecordReader.TryInt(member.Value, out seconds);
            if (!ok) return false;
        }
        if (!LevelCatalogue.Exists(difficulty, number)) return false;
        result = new LevelResult(stars, pieces, seconds);
        return IsValid(LevelCatalogue.Get(difficulty, number), result);
    }

    // figures a win of the level can have: a star or more, within its pieces, a time between none and a day
    private static bool IsValid(Level level, LevelResult r) =>
        r.Stars is >= 1 and <= LevelGoal.MaxStars && r.Pieces >= 1 && r.Pieces <= level.Goal.Pieces && r.Seconds is >= 0 and <= MaxSeconds;

    private static int Index(int difficulty, int number) => difficulty * LevelCatalogue.LevelsPerDifficulty + number;
}
