using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

/// <summary>A verified score report's outcome: the caller's row (rank, best, verified) on success; a busy verifier's wait.</summary>
public sealed record GameScoreResult(ServiceStatus Status, ScoreEntry? Entry, TimeSpan? RetryAfter);
