using System.Runtime.InteropServices;
using System.Text;

namespace Fizzbound.Engine.Hosting;

/// <summary>
/// Replaces one file of the data folder whole (a fresh temporary file beside it, never written
/// through a link, flushed to disk, renamed over the old one, the folder flushed) straight
/// through the system's calls, with the paths spelt once, so a save in play makes nothing for
/// the collector. Where those calls are not to hand (Windows), or anything fails,
/// <see cref="TryWrite"/> says so and leaves the old file as it was; the caller then takes
/// <see cref="DataFiles.WriteAtomically"/>'s own steps, which report the failure.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly byte[] _path;
    private readonly byte[] _temp;
    private readonly byte[] _folder;

    public AtomicFileWriter(string path)
    {
        var full = Path.GetFullPath(path);
        _path = Terminated(full);
        _temp = Terminated(full + ".tmp");
        _folder = Terminated(Path.GetDirectoryName(full)!);
    }

    /// <summary>Whether this platform writes through the direct path at all.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Writes <paramref name="bytes"/> as the whole new file; false (old file untouched) if it could not.</summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        if (!IsSupported)
        {
            return false;
        }
        // Whatever stood at the temporary name (a stale file, a link) goes first.
        if (Native.unlink(ref _temp[0]) != 0 && Marshal.GetLastPInvokeError() != Native.NoSuchFile)
        {
            return false;
        }
        var fd = Native.open(ref _temp[0], Native.CreateExclusive, Native.ReadWriteForOwnerReadForOthers);
        if (fd < 0)
        {
            return false;
        }
        var written = WriteAll(fd, bytes) && Native.fsync(fd) == 0;
        written &= Native.close(fd) == 0;
        if (!written || Native.rename(ref _temp[0], ref _path[0]) != 0)
        {
            _ = Native.unlink(ref _temp[0]);
            return false;
        }
        // The rename only lasts a power cut once the folder is on disk too; the file itself is
        // already whole, so a folder that cannot be flushed does not undo the save.
        var dir = Native.open(ref _folder[0], Native.ReadOnlyDirectory, 0);
        if (dir >= 0)
        {
            _ = Native.fsync(dir);
            _ = Native.close(dir);
        }
        return true;
    }

    private static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            var n = Native.write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == Native.Interrupted)
                {
                    continue;
                }
                return false;
            }
            bytes = bytes[(int)n..];
        }
        return true;
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static class Native
    {
        public const int NoSuchFile = 2;
        public const int Interrupted = 4;
        public const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644

        // Write only, create, fail if anything is there, never follow a link, not inherited.
        public static readonly int CreateExclusive = OperatingSystem.IsMacOS()
            ? 0x1 | 0x200 | 0x800 | 0x100 | 0x1000000
            : 0x1 | 0x40 | 0x80 | 0x20000 | 0x80000;

        public static readonly int ReadOnlyDirectory = DataFiles.ReadOnlyDirectoryFlags;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(ref byte path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(int fd, ref byte buffer, nint count);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int rename(ref byte from, ref byte to);

        [DllImport("libc", SetLastError = true)]
        public static extern int unlink(ref byte path);
    }
}
