namespace Mischief.Engine.Storage;

/// <summary>
/// Reads a small file of ours (the save, the settings) without trusting what is on the disk: only
/// a regular file is opened, and never more than the cap is read, whatever size it claims, so a
/// pipe cannot hang the start and a huge file or a link to /dev/zero cannot fill the memory.
/// </summary>
public static class CappedFile
{
    private const int Chunk = 64 * 1024;

    /// <param name="keepBytes">For a file over the cap, how many of its first bytes to hand back (to save what can be saved).</param>
    public static FileRead Read(string path, int maxBytes, int keepBytes = 0)
    {
        var kind = NativeFiles.Kind(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                return new FileRead(FileReadOutcome.Missing, [], "");
            case FileKind.Directory:
                return new FileRead(FileReadOutcome.NotAFile, [], "it is a folder, not a file");
            case FileKind.Pipe:
                return new FileRead(FileReadOutcome.NotAFile, [], "it is not a regular file but a pipe or socket");
            case FileKind.Device:
                return new FileRead(FileReadOutcome.NotAFile, [], "it is not a regular file but a device");
        }
        if (kind == FileKind.Regular && size > maxBytes)
        {
            return new FileRead(FileReadOutcome.TooLarge, ReadFirst(path, keepBytes), $"it is {size} bytes, over the limit of {maxBytes}");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The size on record can lie (files under /proc say 0), so the cap is counted while reading.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size + 1, Chunk))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        return new FileRead(FileReadOutcome.TooLarge, buffer[..Math.Min(keepBytes, total)], $"it is over the limit of {maxBytes} bytes");
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                {
                    break;
                }
                total += n;
            }
            if (total > maxBytes)
            {
                return new FileRead(FileReadOutcome.TooLarge, buffer[..Math.Min(keepBytes, total)], $"it is over the limit of {maxBytes} bytes");
            }
            return new FileRead(FileReadOutcome.Read, total == buffer.Length ? buffer : buffer[..total], "");
        }
        catch (FileNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, [], "");
        }
        catch (DirectoryNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, [], "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadOutcome.Failed, [], e.Message);
        }
    }

    private static byte[] ReadFirst(string path, int count)
    {
        if (count <= 0)
        {
            return [];
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            var buffer = new byte[count];
            var total = 0;
            int n;
            while (total < count && (n = stream.Read(buffer, total, count - total)) > 0)
            {
                total += n;
            }
            return total == count ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
