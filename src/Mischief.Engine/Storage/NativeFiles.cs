using System.Runtime.InteropServices;

namespace Mischief.Engine.Storage;

/// <summary>
/// The two file-system calls .NET does not offer: the kind of file a path names (so a pipe or a
/// device is never opened; opening a pipe blocks until a writer comes) and flushing a folder to
/// the disk (so a rename survives a power cut). Linux calls the C library; elsewhere the kind
/// comes from the file attributes and folders are not flushed.
/// </summary>
public static partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypePipe = 0x1000;
    private const int TypeSocket = 0xC000;
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;
    private const int NoEntry = 2;
    private const int NotFolder = 20;

    /// <summary>What <paramref name="path"/> names and, for a regular file, its size in bytes.</summary>
    public static FileKind Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return LinuxKind(path, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx: fall back to what .NET can tell.
            }
        }
        return PortableKind(path, out size);
    }

    /// <summary>Flushes a folder's entries (a rename into it) to the disk; false when that failed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals renames itself and a folder cannot be opened for flushing.
            return true;
        }
        try
        {
            var fd = Open(folder, ReadOnly | CloseOnExec);
            if (fd < 0)
            {
                return false;
            }
            var ok = Fsync(fd) == 0;
            _ = Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static unsafe FileKind LinuxKind(string path, out long size)
    {
        size = 0;
        // struct statx is the same on every Linux architecture: 256 bytes, the mode at 28, the size at 40.
        var buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotFolder ? FileKind.Missing : FileKind.Unknown;
        }
        var mode = *(ushort*)(buffer + ModeOffset) & TypeMask;
        if (mode == TypeDirectory)
        {
            return FileKind.Directory;
        }
        if (mode is TypePipe or TypeSocket)
        {
            return FileKind.Pipe;
        }
        if (mode != TypeRegular)
        {
            return FileKind.Device;
        }
        size = *(long*)(buffer + SizeOffset);
        return FileKind.Regular;
    }

    private static FileKind PortableKind(string path, out long size)
    {
        size = 0;
        try
        {
            if (Directory.Exists(path))
            {
                return FileKind.Directory;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return FileKind.Missing;
            }
            size = info.Length;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
