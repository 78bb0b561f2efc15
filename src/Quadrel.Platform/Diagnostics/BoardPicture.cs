using System.Globalization;
using System.Numerics;
using Quadrel.Headless;
using Quadrel.Platform.Imaging;

namespace Quadrel.Platform;

/// <summary>
/// Looks at a picture of the play screen (a window's screenshot, cut to the canvas): the nine dots of the board
/// must stand out, lighter than the background between them, where the scene puts them. The places come from
/// the scene itself (a headless game of the same canvas), scaled to the picture.
/// </summary>
public static class BoardPicture
{
    /// <summary>How much lighter (in 0..255 brightness) a dot's centre must be than the darkest gap of the board.</summary>
    public const double MinContrast = 6;

    /// <summary>Every problem found, one line each; empty when all nine dots are where they belong.</summary>
    public static IReadOnlyList<string> Check(PngPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var canvas = SceneCanvas();
        var problems = new List<string>();
        var expectedHeight = canvas.Y / canvas.X * picture.Width;
        if (Math.Abs(expectedHeight - picture.Height) > 2)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"the picture is {picture.Width}x{picture.Height}, not the canvas's shape ({canvas.X}x{canvas.Y})"));
        var at = DotCentres(picture.Width);
        var radius = Math.Max(1, (int)(picture.Width / 200f));

        // the gaps halfway between neighbouring dots of a row show the background
        var gap = double.MaxValue;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 2; col++)
            {
                var mid = (at[row * 3 + col] + at[row * 3 + col + 1]) / 2f;
                gap = Math.Min(gap, picture.Brightness((int)mid.X, (int)mid.Y, radius));
            }
        for (var i = 0; i < at.Length; i++)
        {
            var p = at[i];
            if (p.X < 0 || p.Y < 0 || p.X >= picture.Width || p.Y >= picture.Height)
            {
                problems.Add($"dot {i} falls outside the picture");
                continue;
            }
            var light = picture.Brightness((int)p.X, (int)p.Y, radius);
            if (light < gap + MinContrast)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"no dot at ({p.X:0}, {p.Y:0}) for dot {i}: brightness {light:0.0} against the background's {gap:0.0}"));
        }
        return problems;
    }

    /// <summary>Where the nine dots' centres fall in a picture of the canvas <paramref name="pictureWidth"/> pixels wide.</summary>
    public static Vector2[] DotCentres(int pictureWidth)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        game.Step();
        var board = game.World.Find<GameManager>() ?? throw new InvalidOperationException("The scene has no board.");
        var scale = pictureWidth / game.World.ScreenSize.X;
        return board.dotManager.dots.Select(d => game.ToScreen(new Vector2(d.Position.X, d.Position.Y)) * scale).ToArray();
    }

    private static Vector2 SceneCanvas() => new(new HeadlessOptions().ScreenWidth, new HeadlessOptions().ScreenHeight);
}
