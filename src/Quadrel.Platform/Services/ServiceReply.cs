using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>A server's answer: the status it maps to and, on success, the body.</summary>
internal readonly record struct ServiceReply<T>(ServiceStatus Status, T? Body)
{
    public bool Ok => Status == ServiceStatus.Success && Body is not null;
}
