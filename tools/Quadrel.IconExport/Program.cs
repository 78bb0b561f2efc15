using Quadrel.Game.Scene;
using Quadrel.Platform.Imaging;

// Writes the game's icon, painted by its own code, as the files the release archives carry:
// quadrel-<size>.png for every size below, quadrel.ico (Windows) and Quadrel.icns (macOS).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quadrel.IconExport OUTPUT-FOLDER");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];
var pngs = new Dictionary<int, byte[]>();
foreach (var size in sizes)
{
    pngs[size] = PngEncoder.Encode(AppIcon.Paint(size), size, size);
    File.WriteAllBytes(Path.Combine(folder, $"quadrel-{size}.png"), pngs[size]);
}
File.WriteAllBytes(Path.Combine(folder, "quadrel.ico"), IconFiles.Ico(pngs));
File.WriteAllBytes(Path.Combine(folder, "Quadrel.icns"), IconFiles.Icns(pngs));
Console.WriteLine($"icons: {sizes.Length} pictures, quadrel.ico and Quadrel.icns in {folder}");
return 0;
