using System.Numerics;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The wheel screen: a tap spins the wheel for a random time, then the wheel snaps back to the start of the
/// sector it stopped in and logs the sector and its prize. Prizes are not awarded.
/// </summary>
public sealed class WheelManager : Component
{
    private static readonly int[] _sectors = [5, 10, 20, 30, 5, 10, 20, 50];

    public const float SECTOR_DEGREES = 45f;
    public const float MIN_SPIN_SECONDS = 0.5f;
    public const float MAX_SPIN_SECONDS = 2f;
    public const float SNAP_SECONDS = 0.5f;

    private readonly Node? _wheelTransform;
    private readonly Vector3 _rotateSpeed = new(0f, 0f, 720f);

    /// <param name="wheelTransform">the wheel that turns</param>
    /// <param name="rotateSpeed">degrees per second about the wheel's own axes; only the z part turns a flat wheel</param>
    public WheelManager(Node? wheelTransform = null, Vector3? rotateSpeed = null)
    {
        _wheelTransform = wheelTransform;
        _rotateSpeed = rotateSpeed ?? _rotateSpeed;
    }

    /// <summary>The prize of each 45-degree sector, sector 0 first.</summary>
    public static IReadOnlyList<int> Sectors => _sectors;

    /// <summary>Bound to the spin button. A tap during a spin starts a second spin that overlaps the first.</summary>
    public void Spin() => StartSequence(Rotate());

    public IEnumerator<Wait> Rotate()
    {
        var rotateSeconds = World.Random.Range(MIN_SPIN_SECONDS, MAX_SPIN_SECONDS);
        var elapsed = 0f;
        while (elapsed < rotateSeconds)
        {
            var dt = World.Time.DeltaTime;
            elapsed += dt;
            if (_wheelTransform is not null) _wheelTransform.LocalRotation += _rotateSpeed.Z * dt;
            // one frame: a wait of a paused frame's zero seconds would never let the frame end
            yield return Wait.NextFrame;
        }
        StartSequence(DetectSector());
    }

    public IEnumerator<Wait> DetectSector()
    {
        var currentAngle = NormalizedAngle(_wheelTransform?.LocalRotation ?? 0f);
        var sector = SectorOf(currentAngle);
        World.Log.Write("Sector " + sector);
        var targetAngle = (int)(sector * SECTOR_DEGREES);
        World.Log.Write(_sectors[sector].ToString(System.Globalization.CultureInfo.InvariantCulture));

        var elapsed = 0f;
        do
        {
            var dt = World.Time.DeltaTime;
            elapsed += dt;
            if (_wheelTransform is not null)
                _wheelTransform.LocalRotation = float.Lerp(currentAngle, targetAngle, MathF.Min(1f, elapsed * 2f));
            yield return Wait.NextFrame;
        } while (elapsed < SNAP_SECONDS);
    }

    /// <summary>The sector (0 to 7) of a wheel turned to <paramref name="angle"/> degrees (0 up to 360).</summary>
    public static int SectorOf(float angle) => Math.Clamp((int)(angle / SECTOR_DEGREES), 0, _sectors.Length - 1);

    /// <summary>The angle as the wheel reports it: 0 up to 360.</summary>
    public static float NormalizedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
