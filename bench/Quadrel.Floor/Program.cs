/*
 * Opens a raylib window and draws one fixed scene for a set number of frames, or until the window
 * is closed. Options are parsed first, and an unknown one ends the program with code 2 before a
 * window exists. Sizes follow from the window height through two scale factors, so the scene keeps
 * its proportions across heights. The score and the piece's colour are the parts that change
 * between frames.
 */
using System.Numerics;
using Raylib_cs;

// The floor: the least a raylib program can do to draw a frame like the game's (a background, nine dots,
// 27 rings, a piece, a few labels and a banner) with 4x multisampling. The side-by-side script compares
// the game with it. Options: --window WxH, --frames N (default 600), --no-msaa.
var width = 540;
var height = 960;
var frames = 600;
var msaa = true;
for (var i = 0; i < args.Length; i++)
{
    // An option that needs a value matches only when one follows, so a trailing --frames falls to
    // the default case and is reported as unknown.
    switch (args[i])
    {
        case "--window" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--no-msaa":
            msaa = false;
            break;
        default:
            Console.Error.WriteLine($"floor: unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// raylib reads these flags when it creates the window, so they must be set before InitWindow.
Raylib.SetConfigFlags((msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Quadrel floor");
Raylib.SetTargetFPS(60);
const string fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
// Font loading uploads a texture and so needs the GL context that InitWindow made.
var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, 64, null, 0) : Raylib.GetFontDefault();
Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

Color[] palette = [new(245, 166, 35, 255), new(86, 180, 233, 255), new(46, 196, 160, 255)];
// Pixels per unit of a 1920-high layout, then per board unit, 10.7 of which span 1080 layout
// pixels. At height 960, k is 0.5 and unit about 50.5 pixels.
var k = height / 1920f;
var unit = 1080f * k / 10.7f;
var score = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 36, 255));
    var centre = new Vector2(width / 2f, height * 0.42f);
    for (var d = 0; d < 9; d++)
    {
        // Column and row run from -1 to 1 around the centre: d = 5 gives column 1, row 0, so 3.2
        // units to the right.
        var p = centre + new Vector2((d % 3 - 1) * 3.2f * unit, (d / 3 - 1) * 3.2f * unit);
        Raylib.DrawCircleV(p, 1.1f * unit, new Color(38, 45, 66, 255));
        Raylib.DrawRing(p, 0.83f * unit, 1f * unit, 0f, 360f, 64, palette[d % 3]);
        Raylib.DrawRing(p, 0.53f * unit, 0.7f * unit, 0f, 360f, 48, palette[(d + 1) % 3]);
        Raylib.DrawRing(p, 0.25f * unit, 0.42f * unit, 0f, 360f, 32, palette[(d + 2) % 3]);
    }
    var piece = new Vector2(width / 2f, height * 0.84f);
    Raylib.DrawCircleV(piece, 1.2f * unit, new Color(255, 255, 255, 12));
    Raylib.DrawRing(piece, 0.83f * unit, 1f * unit, 0f, 360f, 64, palette[frame / 60 % 3]);
    score = (score + 1) % 100000;
    Raylib.DrawTextEx(font, score.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(width / 2f - 60f * k, 110f * k), 120f * k, 0f, Color.RayWhite);
    Raylib.DrawTextEx(font, "Best 1234", new Vector2(width / 2f - 100f * k, 250f * k), 48f * k, 0f, new Color(255, 200, 87, 255));
    Raylib.DrawTextEx(font, "3 (tips)", new Vector2(width * 0.76f, height * 0.83f), 40f * k, 0f, new Color(255, 200, 87, 255));
    Raylib.DrawRectangleRounded(new Rectangle(width * 0.7f, height * 0.75f, 210f * k, 200f * k), 0.2f, 8, new Color(48, 56, 82, 255));
    Raylib.DrawRectangle((int)(60f * k), height - (int)(150f * k), (int)(960f * k), (int)(150f * k), new Color(70, 70, 70, 255));
    Raylib.DrawTextEx(font, "Advertisement", new Vector2(120f * k, height - 110f * k), 44f * k, 0f, Color.LightGray);
    Raylib.EndDrawing();
}
// The default font belongs to raylib, so only a font loaded here is unloaded, while the GL context
// still exists.
if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;
