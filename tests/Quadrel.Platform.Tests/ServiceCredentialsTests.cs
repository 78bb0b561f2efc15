using Quadrel.Engine;

namespace Quadrel.Platform.Tests;

/// <summary>The device's tokens, one per server under one preference: each server's own, kept across the others' changes.</summary>
public sealed class ServiceCredentialsTests
{
    private static readonly Uri _first = new("https://one.example.org/");
    private static readonly Uri _second = new("http://127.0.0.1:5080/");
    private static readonly string _a = new('a', 43), _b = new('b', 43), _c = new('c', 43);

    private static ServiceCredentials For(IPreferenceStore preferences, Uri server) => new(preferences, static work => work(), server);

    [Fact]
    public void Each_server_keeps_its_own_token_whatever_another_server_does()
    {
        var preferences = new MemoryPreferenceStore();
        For(preferences, _first).Set(_a);
        For(preferences, _second).Set(_b);
        Assert.Equal((_a, _b), (For(preferences, _first).Token, For(preferences, _second).Token));

        // a new account on one server (its old token refused) replaces that server's token only
        For(preferences, _first).Set(_c);
        Assert.Equal((_c, _b), (For(preferences, _first).Token, For(preferences, _second).Token));

        // forgetting one leaves the other; forgetting both leaves nothing behind
        For(preferences, _second).Set(null);
        Assert.Equal((_c, (string?)null), (For(preferences, _first).Token, For(preferences, _second).Token));
        For(preferences, _first).Set(null);
        Assert.False(preferences.HasKey(ServiceCredentials.PREF_KEY));
    }

    [Theory]
    // the single line earlier versions wrote
    [InlineData("https://one.example.org/ TOKEN", "TOKEN", null)]
    // a hand-edited value: lines that are no "address token" pair count for nothing, the rest still does
    [InlineData("https://one.example.org/\nhttp://127.0.0.1:5080/ TOKEN extra\n\nhttp://127.0.0.1:5080/ TOKEN", null, "TOKEN")]
    [InlineData("https://one.example.org/ OLD\nhttps://one.example.org/ TOKEN", "TOKEN", null)]
    [InlineData("https://one.example.org TOKEN", null, null)]
    public void A_stored_value_gives_each_server_only_its_own_well_formed_token(string stored, string? first, string? second)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(ServiceCredentials.PREF_KEY, stored);
        Assert.Equal((first, second), (For(preferences, _first).Token, For(preferences, _second).Token));
    }

    [Fact]
    public void A_token_is_stored_on_the_frame_thread_and_taken_at_once()
    {
        var preferences = new MemoryPreferenceStore();
        var posted = new List<Action>();
        var credentials = new ServiceCredentials(preferences, posted.Add, _first);
        credentials.Set(_a);
        Assert.Equal(_a, credentials.Token);
        Assert.False(preferences.HasKey(ServiceCredentials.PREF_KEY));
        Assert.Single(posted)();
        Assert.Equal("https://one.example.org/ " + _a, preferences.GetString(ServiceCredentials.PREF_KEY, ""));
    }
}
