/*
 * Carries the wanted nickname, which may be null and needs a check before use.
 */
namespace Quadrel.ServiceModel.Wire;

public sealed record NicknameChange(string? Nickname);
