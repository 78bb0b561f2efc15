using System.Globalization;
using System.Text;
using CsCheck;

namespace Quadrel.Platform.Tests;

/// <summary>
/// Random and structured damage to the preference file. Whatever the bytes: the store starts without throwing
/// and saves again, a file it did not take whole is kept aside byte for byte, and a best score and coin balance
/// that the damage did not touch survive. QUADREL_FUZZ_FILES sets the number of files per property (300 by
/// default); the long run is
/// <c>QUADREL_FUZZ_FILES=10000 dotnet test tests/Quadrel.Platform.Tests --filter FullyQualifiedName~PreferenceFuzz</c>.
/// </summary>
public sealed class PreferenceFuzzTests : IDisposable
{
    private const string Good = """
        {
          "HIGHSCORE": 4321,
          "Language": "Fran\u00e7ais",
          "LastSaveDate": "133579116150000000",
          "RUVAK_COINS": 7,
          "TarnvelQuadrelSave": "{\"CurrentPoints\":57,\"CurrentCombo\":2,\"GameBoardState\":[],\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":2,\"BigRing\":-1}}"
        }
        """;

    // what a Latin-1 editor, a careless hand or a crash puts into a file
    private static readonly string[] _tokens =
    [
        "\\ud800", "\\udc00x", "\xE9", "\xFF\xFE", "\xC3", "1e400", "4321.0", "2147483648", "-0", "\"", "{", "}", ",", "[", "]",
        "null", "true", "\0", "//", "/*", "\uFEFF", "\\", "\\u00", ":", "\"HIGHSCORE\": \"x\",", new string('[', 80),
    ];

    // values a member other than the best score and the coins may be given
    private static readonly string[] _values =
    [
        "\"caf\xE9\"", "\"\\ud800\"", "\"\\udfff\\ud800\"", "4321.0", "1E3", "\"4321\"", "2147483648", "1e400", "-1.5", "true", "null",
        "[]", "{\"a\":{\"b\":[1,2]}}", new string('[', 70) + new string(']', 70), "\"" + new string('x', 5000) + "\"", "\"\xC0\xAF\"",
    ];

    private static readonly string[] _otherKeys = ["Language", "LastSaveDate", "TarnvelQuadrelSave"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static long Files =>
        long.TryParse(Environment.GetEnvironmentVariable("QUADREL_FUZZ_FILES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 300;

    private static readonly Gen<(int Kind, int At, byte[] Bytes, int Token)> _damage =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 1 << 20], Gen.Byte.Array[1, 8], Gen.Int[0, _tokens.Length - 1]);

    [Fact]
    public void Any_damage_starts_saves_again_and_keeps_what_it_did_not_take()
    {
        var files = Gen.Frequency(
            (6, _damage.Array[1, 4].Select(ops => Apply(Latin1(Good), ops))),
            (1, Gen.Byte.Array[0, 600]));
        files.Sample(content => CheckAnyDamage(content, withBackup: content.Length % 2 == 0), iter: Files, threads: -1,
            print: c => Convert.ToHexString(c));
    }

    [Fact]
    public void Damage_to_other_members_never_costs_the_best_score_or_the_coins()
    {
        var files = Gen.Select(Gen.Int[0, _otherKeys.Length - 1], Gen.Int[0, _values.Length - 1], Gen.Int[0, _values.Length - 1], Gen.Bool)
            .Select(t => Latin1(Good.Replace("\"" + _otherKeys[t.Item1] + "\": ", "\"" + _otherKeys[t.Item1] + "\": " + _values[t.Item2] + ", \"dup\": ",
                StringComparison.Ordinal)
                .Replace("\"Language\": ", t.Item4 ? "\"Language\": " + _values[t.Item3] + ", \"Language2\": " : "\"Language\": ", StringComparison.Ordinal)));
        files.Sample(content =>
        {
            using var folder = new TempFolder();
            string prefs = Path.Combine(folder.Path, "preferences.json");
            File.WriteAllBytes(prefs, content);
            var store = new JsonPreferenceStore(prefs, new LogRecorder().Log);
            Assert.Equal((4321, 7), (store.GetInt("HIGHSCORE"), store.GetInt("RUVAK_COINS")));
            store.SetInt("RUVAK_COINS", 8);
            store.Flush();
            var again = new JsonPreferenceStore(prefs, new LogRecorder().Log);
            Assert.Equal((4321, 8), (again.GetInt("HIGHSCORE"), again.GetInt("RUVAK_COINS")));
        }, iter: Files, threads: -1, print: c => Encoding.Latin1.GetString(c));
    }

    private static void CheckAnyDamage(byte[] content, bool withBackup)
    {
        using var folder = new TempFolder();
        string prefs = Path.Combine(folder.Path, "preferences.json");
        File.WriteAllBytes(prefs, content);
        if (withBackup) File.WriteAllText(prefs + ".bak", Good);
        var log = new LogRecorder();

        var store = new JsonPreferenceStore(prefs, log.Log);
        foreach (var key in new[] { "HIGHSCORE", "RUVAK_COINS", "Language", "LastSaveDate", "TarnvelQuadrelSave", "dup" })
        {
            _ = store.GetInt(key);
            _ = store.GetString(key);
        }
        bool tookWhole = store.LoadedFrom == PreferenceSource.File && log.Lines.Count == 0;
        if (withBackup && store.LoadedFrom == PreferenceSource.Backup) Assert.Equal(4321, store.GetInt("HIGHSCORE"));

        // two saves: the original bytes are no longer the file nor its backup
        store.SetInt("RUVAK_COINS", 100);
        store.Flush();
        store.SetInt("RUVAK_COINS", 101);
        store.Flush();
        var again = new JsonPreferenceStore(prefs, new LogRecorder().Log);
        Assert.Equal(101, again.GetInt("RUVAK_COINS"));
        Assert.Equal(PreferenceSource.File, again.LoadedFrom);
        if (!tookWhole)
        {
            Assert.Contains(Directory.GetFiles(folder.Path, "*.corrupt-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content));
        }
    }

    private static byte[] Apply(byte[] file, (int Kind, int At, byte[] Bytes, int Token)[] ops)
    {
        var bytes = new List<byte>(file);
        foreach (var (kind, at, data, token) in ops)
        {
            int i = bytes.Count == 0 ? 0 : at % (bytes.Count + 1);
            switch (kind)
            {
                case 0: if (i < bytes.Count) bytes[i] ^= data[0] == 0 ? (byte)1 : data[0]; break;
                case 1: bytes.RemoveRange(i, bytes.Count - i); break;
                case 2: bytes.InsertRange(i, data); break;
                case 3: bytes.InsertRange(i, Latin1(_tokens[token])); break;
                case 4: bytes.RemoveRange(i, Math.Min(data.Length, bytes.Count - i)); break;
                default: bytes.InsertRange(i, Latin1(_tokens[token] + _tokens[(token + data[0]) % _tokens.Length])); break;
            }
        }
        return bytes.ToArray();
    }

    // texts with characters above 255 are written as UTF-8, the rest byte for byte (so "\xE9" stays one Latin-1 byte)
    private static byte[] Latin1(string text) =>
        text.Any(c => c > 255) ? Encoding.UTF8.GetBytes(text) : Encoding.Latin1.GetBytes(text);
}
