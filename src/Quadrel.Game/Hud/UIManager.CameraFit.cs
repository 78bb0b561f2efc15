using System.Numerics;
using Quadrel.Engine;

// the camera fit to tall screens, done once at the HUD's creation
public sealed partial class UIManager
{
    /// <summary>Screens whose height over width is above this get a taller view.</summary>
    public const float TallScreenAspect = 1.7f;

    /// <summary>Orthographic size per unit of height over width.</summary>
    public const float CameraSizePerAspect = 5.367f;

    /// <summary>Height of the spawn point per unit of height over width, world units.</summary>
    public const float SpawnPointPerAspect = -3.22f;

    // no real screen needs more; the cap only keeps a broken size from spinning forever
    private const int MaxAspectMultiplier = 10_000;

    /// <summary>
    /// On a screen taller than 1.7 : 1 the view grows with the screen's height over width and the spawn point moves
    /// down with it; both are left as placed otherwise. Runs before the board controller records the spawn point's home.
    /// </summary>
    public void FitCamera()
    {
        var screen = World.ScreenSize;
        var ratio = GetAspectRatio((int)screen.X, (int)screen.Y);
        var a = ratio.Y / ratio.X;
        if (!float.IsFinite(a) || a <= TallScreenAspect) return;
        if (World.MainCamera is { } camera) camera.OrthographicSize = a * CameraSizePerAspect;
        if (gameManager?.randomPoint is { } spawn) spawn.Position = new Vector3(0f, a * SpawnPointPerAspect, 0f);
    }

    /// <summary>
    /// The ratio <paramref name="x"/> : <paramref name="y"/> in small whole numbers: the first multiplier m at which
    /// x / y × m, taken to two decimals, is a whole number; returns (that value to two decimals, m). 1080 × 1920 gives
    /// (9, 16), 1080 × 2340 gives (6, 13). A size that is not positive is returned as it stands.
    /// </summary>
    public static Vector2 GetAspectRatio(int x, int y)
    {
        if (x <= 0 || y <= 0) return new Vector2(x, y);
        var r = (float)x / y;
        var v = r;
        var m = 1;
        for (; m <= MaxAspectMultiplier; m++)
        {
            v = r * m;
            if (Math.Round((double)v, 2, MidpointRounding.ToEven) == Math.Round((double)v, MidpointRounding.ToEven)) break;
        }
        return new Vector2((float)Math.Round((double)v, 2, MidpointRounding.ToEven), Math.Min(m, MaxAspectMultiplier));
    }
}
