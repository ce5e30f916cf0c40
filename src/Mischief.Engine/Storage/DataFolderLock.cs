using System.Globalization;
using System.Text;

namespace Mischief.Engine.Storage;

/// <summary>
/// One data folder serves one running game: the game holds <see cref="FileName"/> in it open and
/// locked for as long as it runs, and a second game on the same folder is refused instead of
/// silently saving over the first one's progress. The system drops the lock when the process
/// ends in any way, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mischief.lock";

    // What .NET reports when another process holds the file locked: the lock call's "would block"
    // on Linux (11) and macOS (35), the sharing and lock violations on Windows.
    private static readonly int[] HeldCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The lock, or null with why: another game holds it, or the folder cannot be written.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error, out bool heldByAnother)
    {
        var path = Path.Combine(folder, FileName);
        heldByAnother = false;
        error = null;
        // A pipe in its place would block the start until something writes to it.
        if (NativeFiles.Kind(path, out _) is FileKind.Directory or FileKind.Pipe or FileKind.Device)
        {
            error = $"cannot use the data folder {folder}: {FileName} in it is not a regular file";
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            try
            {
                // The number of the process holding it, for a person who wonders.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lock holds without the number.
            }
            return new DataFolderLock(stream, path);
        }
        catch (IOException e) when (Array.IndexOf(HeldCodes, e.HResult) >= 0)
        {
            heldByAnother = true;
            error = $"another game is already running on the data folder {folder}; close it first, or give this one a folder of its own with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write in the data folder {folder}: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
