namespace Quadrel.Server.Storage;

/// <summary>The live account a device token belongs to, and its nickname.</summary>
internal sealed record DeviceRow(long AccountId, string Nickname);
