using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.ServiceModel;

/// <summary>
/// The wire records, read and written by source-generated code: the one JSON contract of the server and the
/// game's client (and a trimmed build keeps every member).
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(AccountCreated))]
[JsonSerializable(typeof(Profile))]
[JsonSerializable(typeof(Profile[]))]
[JsonSerializable(typeof(ProfilesRequest))]
[JsonSerializable(typeof(NicknameChange))]
[JsonSerializable(typeof(SavedGame))]
[JsonSerializable(typeof(SavedGameCommit))]
[JsonSerializable(typeof(SavedGameCommitted))]
[JsonSerializable(typeof(ScoreReport))]
[JsonSerializable(typeof(ScoreEntry))]
[JsonSerializable(typeof(TopScores))]
[JsonSerializable(typeof(LinkCodeIssued))]
[JsonSerializable(typeof(LinkCodeRedeem))]
[JsonSerializable(typeof(GameTicket))]
[JsonSerializable(typeof(DailyTicket))]
[JsonSerializable(typeof(Health))]
[JsonSerializable(typeof(Problem))]
public sealed partial class ServiceJson : JsonSerializerContext;
