namespace Quadrel.Server.Load;

/// <summary>
/// CPU time at one moment: the server process's (all its threads, ended ones included), the part of it on its
/// garbage collector's threads and on its tiered compiler's background thread, and the database cluster's.
/// </summary>
internal readonly record struct CpuSample(TimeSpan Server, TimeSpan Gc, TimeSpan Jit, TimeSpan Database)
{
    public static CpuSample operator -(CpuSample after, CpuSample before) =>
        new(after.Server - before.Server, after.Gc - before.Gc, after.Jit - before.Jit, after.Database - before.Database);
}
