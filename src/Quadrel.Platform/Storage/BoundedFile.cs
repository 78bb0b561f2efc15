namespace Quadrel.Platform;

/// <summary>Reads a file that anyone may have replaced: only a regular file, and never more than a cap.</summary>
internal static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>, or null when there is no such file. Throws
    /// <see cref="InvalidDataException"/> for something that is not a regular file (a FIFO would block for
    /// ever, a device never ends) and for more than <paramref name="maxBytes"/> bytes, counted as read rather
    /// than as the length the file reports; <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be read.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (!File.Exists(path))
            return Directory.Exists(path) ? throw new InvalidDataException("a folder, not a file") : null;
        if (!UnixFiles.IsRegularOrUnknown(path))
            throw new InvalidDataException("not a regular file");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes)
                throw new InvalidDataException($"more than the {maxBytes} bytes a preferences file holds");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
