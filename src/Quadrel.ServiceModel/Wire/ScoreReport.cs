namespace Quadrel.ServiceModel.Wire;

public sealed record ScoreReport(long Score);
