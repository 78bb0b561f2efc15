using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor: the naive raylib frame of the game's board, drawn the way a first raylib program would draw it
// (a cleared background, 27 rings of 64 segments, a two-ring piece, six labels and one rectangle), without
// multisampling unless --msaa is given. The side-by-side script compares the game with it.
// Options: --window WxH, --frames N (default 600), --msaa.
var width = 540;
var height = 960;
var frames = 600;
var msaa = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--msaa":
            msaa = true;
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

Color[] palette = [new(239, 159, 0, 255), new(68, 194, 254, 255), new(22, 153, 136, 255)];
Color gold = new(255, 200, 87, 255);
var k = height / 1920f;
var unit = 1080f * k / 10.7f;
float[] outer = [1f, 0.7f, 0.42f];
const float thickness = 0.17f;
const int segments = 64;
var score = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 36, 255));
    var centre = new Vector2(width / 2f, height * 0.42f);
    for (var d = 0; d < 9; d++)
    {
        var p = centre + new Vector2((d % 3 - 1) * 3.2f * unit, (d / 3 - 1) * 3.2f * unit);
        for (var s = 0; s < 3; s++)
            Raylib.DrawRing(p, (outer[s] - thickness) * unit, outer[s] * unit, 0f, 360f, segments, palette[(d + s) % 3]);
    }
    // the piece: a big and a normal ring at the spawn point
    var piece = new Vector2(width / 2f, height * 0.84f);
    Raylib.DrawRing(piece, (outer[0] - thickness) * unit, outer[0] * unit, 0f, 360f, segments, palette[frame / 60 % 3]);
    Raylib.DrawRing(piece, (outer[1] - thickness) * unit, outer[1] * unit, 0f, 360f, segments, palette[(frame / 60 + 1) % 3]);
    score = (score + 1) % 100000;
    Raylib.DrawTextEx(font, score.ToString(CultureInfo.InvariantCulture), new Vector2(width / 2f - 60f * k, 110f * k), 120f * k, 0f, Color.RayWhite);
    Raylib.DrawTextEx(font, "Best 1234", new Vector2(width / 2f - 100f * k, 250f * k), 48f * k, 0f, gold);
    Raylib.DrawTextEx(font, "3 (tips)", new Vector2(width * 0.76f, height * 0.83f), 40f * k, 0f, gold);
    // the banner: one rectangle with its message on two lines and its tag
    Raylib.DrawRectangle((int)(60f * k), height - (int)(170f * k), (int)(960f * k), (int)(150f * k), new Color(38, 45, 66, 255));
    Raylib.DrawTextEx(font, "Three rings of one colour in a line clear.", new Vector2(230f * k, height - 150f * k), 32f * k, 0f, Color.RayWhite);
    Raylib.DrawTextEx(font, "Keep clearing for a bigger combo!", new Vector2(230f * k, height - 106f * k), 32f * k, 0f, Color.RayWhite);
    Raylib.DrawTextEx(font, "Ad", new Vector2(90f * k, height - 120f * k), 44f * k, 0f, Color.LightGray);
    Raylib.EndDrawing();
}
if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;
