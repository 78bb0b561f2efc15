using System.Text;
using Quadrel.Engine;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>
/// The publisher's configuration file, appinfo.json in the configuration folder (beside preferences.json): the
/// store ids, social pages, support address, privacy policy and homepage over the shipped settings. Only a
/// regular file of at most 64 KiB of UTF-8 is read; anything else is one log line and the game runs without it.
/// </summary>
public static class PublisherConfigFile
{
    public const string FileName = "appinfo.json";
    public const int MaxBytes = 64 * 1024;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or null when there is none or it cannot be read.</summary>
    public static PublisherSettings? Read(string configDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(configDirectory, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            if (!info.Exists) return null;
            // pipes and devices report no length: they are never opened, so reading cannot block
            if (info.Length == 0 || info.Length > MaxBytes)
            {
                log.Write($"{path} is empty, not a regular file or larger than {MaxBytes} bytes; not read");
                return null;
            }
            var bytes = new byte[MaxBytes + 1];
            int total;
            using (var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                total = 0;
                int read;
                while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            }
            if (total > MaxBytes)
            {
                log.Write($"{path} is larger than {MaxBytes} bytes; not read");
                return null;
            }
            return new PublisherSettings(path, _strictUtf8.GetString(bytes, 0, total));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or NotSupportedException)
        {
            log.Write($"{path} could not be read ({e.Message}); the shipped link settings stay");
            return null;
        }
    }
}
