#:project ../src/Quadrel.Platform/Quadrel.Platform.csproj

// Looks at window screenshots of the play screen: each must show the board's nine dots where the scene puts them.
// Usage: dotnet run .ci/check-board.cs -- PICTURE.png [...]; exit code 0 when every picture passes.
using Quadrel.Platform;
using Quadrel.Platform.Imaging;

var failed = 0;
foreach (var path in args)
{
    try
    {
        var picture = PngPicture.Read(path);
        var problems = BoardPicture.Check(picture);
        foreach (var problem in problems) Console.Error.WriteLine($"ci: {path}: {problem}");
        if (problems.Count > 0) failed++;
        else Console.Out.WriteLine($"ci: {path}: {picture.Width}x{picture.Height}, the board's nine dots are there");
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"ci: {path}: {e.Message}");
        failed++;
    }
}
return args.Length == 0 || failed > 0 ? 1 : 0;
