using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Quadrel.Server.Auth;
using Quadrel.Server.Endpoints;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>
/// Tokens the memory does not hold: on both stores every device is in memory, so such a token is a made-up one or
/// one whose notice from another process is still on its way; neither may cost the database a read without bound.
/// </summary>
public sealed class DeviceTokenTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Unknown_tokens_cost_a_bounded_number_of_reads_and_a_real_one_is_never_refused_unheard(string store)
    {
        var settings = new Dictionary<string, string?> { ["Quadrel:UnknownTokenLookupsPerSecond"] = "5" };
        await using var host = store == "sqlite" ? ServerHost.Sqlite(settings) : await ServerHost.PostgresAsync(settings: settings);
        var devices = host.Services.GetRequiredService<DeviceCache>();

        // a flood of made-up tokens within one second: five reads, the rest answered busy with a time to come back
        var answers = new List<HttpResponseMessage>();
        var madeUp = Enumerable.Range(0, 40).Select(_ => Secrets.NewToken()).ToArray();
        foreach (var token in madeUp) answers.Add(await MeAsync(host, token));
        Assert.Equal(5, devices.Misses);
        Assert.Equal(5, answers.Count(a => a.StatusCode == HttpStatusCode.Unauthorized));
        Assert.All(answers.Where(a => a.StatusCode != HttpStatusCode.Unauthorized), a =>
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, a.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(1), a.Headers.RetryAfter?.Delta);
        });

        // a token the database did not know is not asked about again soon
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await MeAsync(host, madeUp[0])).StatusCode);
        Assert.Equal(5, devices.Misses);

        // a real device the memory does not hold (its row written elsewhere, no notice here): while this second's reads
        // are spent it is asked to come back, never told it is unknown; then it is read once and held
        for (var i = 0; i < 5; i++) await MeAsync(host, Secrets.NewToken());
        var (real, account) = await WriteDeviceElsewhereAsync(host);
        var waited = await MeAsync(host, real);
        Assert.Equal(HttpStatusCode.TooManyRequests, waited.StatusCode);
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        for (var i = 0; i < 2; i++)
        {
            var served = await MeAsync(host, real);
            Assert.Equal(HttpStatusCode.OK, served.StatusCode);
            Assert.Equal(UserIds.Format(account), (await served.Content.ReadFromJsonAsync<Profile>(Cancel))!.UserId);
        }
        Assert.Equal(11, devices.Misses);

        // an unknown answer is remembered for a while, not for ever
        host.Clock.Advance(DeviceCache.UnknownLifetime);
        Assert.Equal(HttpStatusCode.Unauthorized, (await MeAsync(host, madeUp[0])).StatusCode);
        Assert.Equal(12, devices.Misses);
    }

    private static async Task<HttpResponseMessage> MeAsync(ServerHost host, string token)
    {
        using var client = host.Client();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var answer = await client.GetAsync("/v1/me", Cancel);
        await answer.Content.LoadIntoBufferAsync(Cancel);
        return answer;
    }

    /// <summary>An account with a device written straight into the database, as another process would, but untold.</summary>
    internal static async Task<(string Token, long Account)> WriteDeviceElsewhereAsync(ServerHost host)
    {
        var token = Secrets.NewToken();
        var account = Secrets.NewAccountId();
        const string Sql = "INSERT INTO accounts(id, nickname, created_ms) VALUES (@id, 'Elsewhere', 0); " +
            "INSERT INTO devices(token_hash, account_id, created_ms) VALUES (@hash, @id, 0)";
        System.Data.Common.DbConnection connection = host.SqliteFile is { } file
            ? new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file)
            : new Npgsql.NpgsqlConnection(new Npgsql.NpgsqlConnectionStringBuilder(TestPostgres.ConnectionString) { Database = host.PostgresDatabase }.ToString());
        await using (connection)
        {
            await connection.OpenAsync(Cancel);
            await using var command = connection.CreateCommand();
            command.CommandText = Sql;
            foreach (var (name, value) in new (string, object)[] { ("id", account), ("hash", Secrets.Hash(token)) })
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value;
                command.Parameters.Add(parameter);
            }
            await command.ExecuteNonQueryAsync(Cancel);
        }
        return (token, account);
    }
}
