/*
 * Checks the shared model by calling it directly, without a server: the order of the leaderboard
 * tree, the normalizing of nicknames and the reading, writing and generating of link codes. The
 * tree is driven through thousands of random steps next to a plain list, which is sorted and
 * compared with it from time to time. The tests share no state.
 */
using Quadrel.ServiceModel;

namespace Quadrel.Server.Tests;

/// <summary>The shared model's leaderboard order, nicknames and link-code format.</summary>
public sealed class ModelTests
{
    [Fact]
    public void The_leaderboard_tree_keeps_players_in_the_boards_order_and_finds_places_and_ranks_like_a_sorted_list()
    {
        // A fixed seed repeats the same steps on every run, so a failure can be reproduced.
        var random = new Random(11);
        var tree = new LeaderboardTree();
        var plain = new List<(long Best, long Reached, long Id)>();
        // Higher best first, then the earlier moment, then the lower id: (200, 3, 9) comes before
        // (200, 4, 1), and both before (199, 0, 0).
        var comparer = Comparer<(long Best, long Reached, long Id)>.Create((a, b) =>
            a.Best != b.Best ? b.Best.CompareTo(a.Best) : a.Reached != b.Reached ? a.Reached.CompareTo(b.Reached) : a.Id.CompareTo(b.Id));
        for (var step = 0; step < 20_000; step++)
        {
            if (plain.Count > 0 && random.Next(3) == 0)
            {
                var gone = plain[random.Next(plain.Count)];
                plain.Remove(gone);
                Assert.True(tree.Remove(gone.Best, gone.Reached, gone.Id));
                // Removing the same key again must report false, which shows that the first call
                // really took it out.
                Assert.False(tree.Remove(gone.Best, gone.Reached, gone.Id));
            }
            else
            {
                // many equal bests, some reached at the same moment: the id settles the order
                var entry = ((long)random.Next(0, 200), (long)random.Next(0, 5), (long)step);
                plain.Add(entry);
                tree.Add(entry.Item1, entry.Item2, entry.Item3);
            }
            // Sorting the list is the slow part, so the two are compared every fiftieth step; an
            // empty list has no place to pick.
            if (step % 50 != 0 || plain.Count == 0) continue;
            plain.Sort(comparer);
            var at = random.Next(plain.Count);
            Assert.Equal(plain[at], tree.At(at));
            Assert.Equal(at, tree.IndexOf(plain[at].Best, plain[at].Reached, plain[at].Id));
            // Bests run from 0 to 199, so the probe reaches both edges: -1 counts everyone, 199
            // and 200 count nobody.
            var probe = random.Next(-1, 201);
            Assert.Equal(plain.Count(e => e.Best > probe), tree.CountAbove(probe));
        }
        Assert.Equal(plain.Count, tree.Count);
        // No entry has a best of 500, so this key is surely absent.
        Assert.Equal(-1, tree.IndexOf(500, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => tree.At(tree.Count));
    }

    [Theory]
    [InlineData("a\u0301")] // one letter with its accent: one character as the reader sees it
    [InlineData("\u0000\u0000")]
    public void Nicknames_refuse_what_a_request_cannot_carry(string text) => Assert.False(Nicknames.TryNormalize(text, out _, out _));

    [Fact]
    public void Nicknames_are_stored_composed_and_trimmed()
    {
        // a lone surrogate (built in code: test data on its way to the runner would lose it)
        Assert.False(Nicknames.TryNormalize("ab" + (char)0xD800 + "cd", out _, out _));
        Assert.True(Nicknames.TryNormalize(" Zoe\u0301 ", out var nickname, out _));
        Assert.Equal("Zo\u00E9", nickname);
    }

    [Theory]
    [InlineData("ABCD-EFGH", "ABCDEFGH")]
    [InlineData(" abcd efgh ", "ABCDEFGH")]
    [InlineData("abcdefgh", "ABCDEFGH")]
    [InlineData("ABCD-EFG", null)]
    [InlineData("ABCD-EFGHJ", null)]
    [InlineData("ABCD-EFG0", null)] // no zero: it reads like O
    [InlineData("ABCD-EFGI", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Link_codes_are_read_as_typed_or_pasted(string? text, string? code) => Assert.Equal(code, LinkCodes.Normalize(text));

    [Fact]
    public void New_link_codes_read_back_and_differ()
    {
        var codes = Enumerable.Range(0, 200).Select(_ => LinkCodes.Generate()).ToArray();
        // Format and Normalize must undo each other for a generated code, which is why Generate
        // has to return the normalized form.
        Assert.All(codes, code => Assert.Equal(code, LinkCodes.Normalize(LinkCodes.Format(code))));
        Assert.Equal(codes.Length, codes.Distinct().Count());
    }
}
