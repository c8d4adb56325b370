using System.Runtime.InteropServices;
using System.Text;

namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// Two things .NET's file API can't tell or do: what kind of node a path names (a pipe or a device
/// looks like an empty plain file, and opening a pipe blocks), and syncing a directory so that a
/// rename inside it survives a power cut. Linux answers both; elsewhere the answers are "don't
/// know" and "skipped", and callers fall back to what .NET offers.
/// </summary>
internal static class UnixFiles
{
    public enum NodeKind { Unknown, Missing, Regular, Directory, Other }

    private const int AtCurrentDirectory = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort DirectoryType = 0x4000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;
    /// <summary>O_RDONLY | O_CLOEXEC, the same on every Linux architecture.</summary>
    private const int ReadOnlyCloseOnExec = 0x80000;

    /// <summary>The kernel's statx record has the same layout on every Linux architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxRecord
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryFd, byte[] path, int flags, uint mask, out StatxRecord record);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    /// <summary>What <paramref name="path"/> names once symbolic links are followed, and its size in bytes.</summary>
    public static NodeKind KindOf(string path, out long size)
    {
        size = 0;
        if (!OperatingSystem.IsLinux()) return NodeKind.Unknown;
        try
        {
            if (Statx(AtCurrentDirectory, NulTerminated(path), 0, WantTypeAndSize, out var record) != 0)
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory ? NodeKind.Missing : NodeKind.Unknown;
            size = (long)Math.Min(record.Size, long.MaxValue);
            return (record.Mode & TypeMask) switch
            {
                RegularType => NodeKind.Regular,
                DirectoryType => NodeKind.Directory,
                _ => NodeKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return NodeKind.Unknown;
        }
    }

    /// <summary>Forces the directory's entries to disk; best effort, since some file systems refuse.</summary>
    public static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames itself
        try
        {
            var fd = Open(NulTerminated(directory), ReadOnlyCloseOnExec);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static byte[] NulTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
