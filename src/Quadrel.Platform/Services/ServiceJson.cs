using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

/// <summary>The wire records read and written by source-generated code, so a trimmed build keeps them.</summary>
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
internal sealed partial class ServiceJson : JsonSerializerContext;
