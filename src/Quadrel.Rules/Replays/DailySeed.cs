using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Rules.Replays;

/// <summary>
/// The seed of a day's challenge played without a server (offline, or with the embedded service): derived from the
/// day alone, so every device deals the same game that day. A server deals its own day's seed, which nobody can
/// work out before the day begins.
/// </summary>
public static class DailySeed
{
    /// <summary>The seed of day <paramref name="dayNumber"/> (days since 1970-01-01, UTC).</summary>
    public static ulong Offline(int dayNumber)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.ASCII.GetBytes("quadrel daily challenge " + dayNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)), hash);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }
}
