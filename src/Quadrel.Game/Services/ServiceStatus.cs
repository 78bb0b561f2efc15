namespace Quadrel.Game.Services;

/// <summary>The outcome of a service operation, with the values the saved games of the service use.</summary>
public enum ServiceStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
