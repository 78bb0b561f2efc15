using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quadrel.Headless;
using Quadrel.Platform;

/// <summary>The game playing itself as fast as it can, reporting what it stores and what reaches the disk.</summary>
public static class SaveLoopAutoplay
{
    public static int Run(string folder, int seed)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed, DataDir = folder, Autoplay = true });
        var store = (JsonPreferenceStore)game.World.Preferences;
        store.Written += bytes => Console.Out.WriteLine("W " + Hash(SaveIn(bytes)));
        // the writer can put a frame's values on disk before the loop below has printed them (the frame hands them
        // over as it ends): every saved game on its way to the disk is announced from the writing thread first, so
        // a kill between the write and the loop's line leaves no saved game on disk that was never announced
        store.WriteStarting = bytes => Console.Out.WriteLine("S " + Hash(SaveIn(bytes)));
        var last = store.GetString(Scores.SAVE_KEY, "");
        Console.Out.WriteLine("S " + Hash(last));
        Console.Out.WriteLine("ready");
        while (true)
        {
            game.Step();
            var now = store.GetString(Scores.SAVE_KEY, "");
            if (now == last) continue;
            last = now;
            Console.Out.WriteLine("S " + Hash(now));
        }
    }

    public static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    private static string SaveIn(ReadOnlyMemory<byte> file)
    {
        using var doc = JsonDocument.Parse(file);
        return doc.RootElement.TryGetProperty(Scores.SAVE_KEY, out var save) ? save.GetString() ?? "" : "";
    }
}
