using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Server.Load;

/// <summary>
/// The seeded accounts' devices: device <c>i</c>'s token is derived from <c>i</c>, so a million of them need no
/// memory, and the seeder stores the same token's hash. Requests come in sessions: a device drawn from all the
/// seeded accounts makes a few requests, then another takes its place, as players open the game, look and leave.
/// </summary>
internal sealed class Devices(int accounts, int sessionRequests, int seed)
{
    private readonly Random _random = new(seed);
    private readonly int[] _active = new int[4096];
    private readonly int[] _left = new int[4096];
    private readonly Lock _lock = new();

    public const long FirstAccountId = 1_000_000_000L;

    public static string Token(int device)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.ASCII.GetBytes("quadrel-load-device-" + device), hash);
        return Convert.ToBase64String(hash).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static string TokenHash(int device) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Token(device))));

    /// <summary>The device of the next request.</summary>
    public int Next()
    {
        lock (_lock)
        {
            var slot = _random.Next(_active.Length);
            if (_left[slot] <= 0)
            {
                _active[slot] = _random.Next(accounts);
                _left[slot] = 1 + _random.Next(2 * sessionRequests - 1); // mean sessionRequests
            }
            _left[slot]--;
            return _active[slot];
        }
    }
}
