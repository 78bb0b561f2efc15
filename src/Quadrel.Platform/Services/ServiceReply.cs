using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>A server's answer: the status it maps to, the HTTP status, how long a busy server asks to wait, and on success the body.</summary>
internal readonly record struct ServiceReply<T>(ServiceStatus Status, T? Body, int HttpStatus = 0, TimeSpan? RetryAfter = null)
{
    public bool Ok => Status == ServiceStatus.Success && Body is not null;
}
