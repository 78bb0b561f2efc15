using System.Globalization;
using Quadrel.Engine;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's share sheet: the text goes to the clipboard and the picture is kept as a file of its own
/// (quadrel-YYYYMMDD-HHMMSS.png in <see cref="Folder"/>), which the next game's end screen does not overwrite,
/// so the player can paste the text and attach the file anywhere.
/// </summary>
/// <param name="clipboard">the system clipboard; null when there is none (the text is then only logged)</param>
public sealed class DesktopShareSheet(IClipboard? clipboard, string folder, Log log, TimeProvider? clock = null) : IShareSheet
{
    public const string FolderName = "Quadrel";
    public const string DataSubfolder = "screenshots";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    /// <summary>Where kept pictures go.</summary>
    public string Folder { get; } = folder;

    /// <summary>
    /// The folder for kept pictures: Pictures/Quadrel in the user's pictures folder when the game's files are in the
    /// user's folders and that folder exists; otherwise the screenshots folder of the data folder (so --data-dir keeps
    /// everything under one folder).
    /// </summary>
    public static string DefaultFolder(string dataDirectory, bool dataDirGiven)
    {
        if (!dataDirGiven)
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, FolderName);
        }
        return Path.Combine(dataDirectory, DataSubfolder);
    }

    public ShareResult Share(string text, string filePath)
    {
        if (clipboard is null)
        {
            log.Write("No clipboard here; the share text was: " + (text ?? "").Replace('\n', ' '));
            return new ShareResult(false, Keep(filePath));
        }
        var copied = true;
        try { clipboard.SetText(text ?? ""); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            copied = false;
            log.Write($"Could not copy the share text to the clipboard: {e.Message}");
        }
        return new ShareResult(copied, Keep(filePath));
    }

    private string? Keep(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            log.Write("Share: there is no end-of-game picture to keep");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = Path.Combine(Folder, $"quadrel-{stamp}.png");
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(Folder, $"quadrel-{stamp}-{n}.png");
            File.Copy(filePath, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"Could not keep the screenshot in {Folder}: {e.Message}");
            return null;
        }
    }
}
