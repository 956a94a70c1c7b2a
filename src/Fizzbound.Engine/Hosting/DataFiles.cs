using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fizzbound.Engine.Hosting;

/// <summary>How reading a file of the data folder went.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing of that name.</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>Something other than a regular file: a link, a folder, a pipe, a device, or a file far too large.</summary>
    NotAFile,

    /// <summary>A file is there but could not be opened or read (permissions, held by another program, a disk error).</summary>
    Unreadable,
}

/// <summary>Reads one file of the data folder (tests stand in for disks that fail).</summary>
public delegate DataFileStatus DataFileReader(string path, out byte[] bytes, out string problem);

/// <summary>
/// Careful reads and writes in the player's data folder: only regular files are opened, and
/// nothing is written through a link someone placed there.
/// </summary>
public static class DataFiles
{
    /// <summary>No file the game keeps in its data folder comes near this.</summary>
    public const int MaxReadBytes = 1 << 20;

    /// <summary>Reads a regular file whole, without following a link and without waiting on a pipe.</summary>
    public static DataFileStatus TryRead(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        try
        {
            if (info.LinkTarget != null)
            {
                problem = "it is a link, not a file";
                return DataFileStatus.NotAFile;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFileStatus.Unreadable;
        }
        if (info is DirectoryInfo)
        {
            problem = "it is a folder, not a file";
            return DataFileStatus.NotAFile;
        }
        if (!info.Exists)
        {
            return DataFileStatus.Missing;
        }
        try
        {
            using var stream = OpenForRead(path);
            if (!stream.CanSeek)
            {
                // Pipes, sockets and terminals cannot seek; regular files always can.
                problem = "it is not a regular file";
                return DataFileStatus.NotAFile;
            }
            var length = stream.Length;
            if (length > MaxReadBytes)
            {
                problem = $"it is {length} bytes long, far more than the game ever writes";
                return DataFileStatus.NotAFile;
            }
            var buffer = new byte[length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return DataFileStatus.Read;
        }
        catch (FileNotFoundException)
        {
            return DataFileStatus.Missing;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return DataFileStatus.Unreadable;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> afresh for writing. Whatever stood at that name (a
    /// stale file, or a link pointing elsewhere) is removed first, and the file is created
    /// exclusively, so the bytes never go through a link.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists || info.LinkTarget != null)
        {
            File.Delete(path);
        }
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> whole: the bytes go to a fresh temporary file beside it
    /// (never through a link), reach the disk, and are renamed over the old file; the folder is
    /// then flushed so the rename survives a power cut. A failure leaves the old file as it was.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        // Straight through the system's calls where there are any; should that fail, the steps
        // below try again and say what went wrong.
        if (new AtomicFileWriter(path).TryWrite(bytes))
        {
            return;
        }
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = full + ".tmp";
        try
        {
            using (var stream = CreateFresh(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        SyncFolder(folder);
    }

    /// <summary>Makes a rename inside <paramref name="folder"/> durable (where the platform allows it).</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS keeps renames in its journal; folders cannot be flushed from user code.
            return;
        }
        var fd = Native.open(folder, Native.ReadOnlyDirectory);
        if (fd < 0)
        {
            throw new IOException($"cannot open {folder} to flush it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Native.fsync(fd) != 0)
            {
                throw new IOException($"cannot flush {folder} (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    /// <summary>open(2) flags for a folder opened only to flush it: read only, a folder, not inherited.</summary>
    internal static readonly int ReadOnlyDirectoryFlags = OperatingSystem.IsMacOS() ? 0x100000 | 0x1000000 : 0x10000 | 0x80000;

    private static FileStream OpenForRead(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // Opened without blocking so a pipe of that name cannot hold the game up, and
        // without following a link that appeared after the check above.
        var fd = Native.open(path, Native.ReadNoFollowNoBlock);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Native.NoSuchFile)
            {
                throw new FileNotFoundException("no such file", path);
            }
            throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    private static class Native
    {
        public const int NoSuchFile = 2;

        public static readonly int ReadOnlyDirectory = ReadOnlyDirectoryFlags;

        public static readonly int ReadNoFollowNoBlock = OperatingSystem.IsMacOS() ? 0x4 | 0x100 | 0x1000000 : 0x800 | 0x20000 | 0x80000;

        // The path is marshalled as UTF-8 explicitly, which is what the analyser asks about.
#pragma warning disable CA2101
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore CA2101

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
