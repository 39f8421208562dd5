using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DressUp.Platform.Storage;

/// <summary>
/// The few system calls the file guards need and .NET does not offer: opening without waiting (a
/// pipe would otherwise block the open until someone writes), asking what kind of file a handle is,
/// and syncing a folder so a rename in it survives a power cut. Linux and macOS only; elsewhere, or
/// when a call is missing, every method says so and the caller takes its portable path.
/// </summary>
internal static class UnixFileCalls
{
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFIFO = 0x1000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFSOCK = 0xC000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;

    /// <summary>What <see cref="TryDescribe"/> calls a folder.</summary>
    public const string Folder = "a folder";

    private static bool _statxMissing;
    private static bool _callsMissing;

    private static bool Available => !_callsMissing && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

    private static int ReadNoWaitFlags => OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;

    private static int FolderFlags => OperatingSystem.IsLinux() ? 0x10000 | 0x80000 : 0x100000 | 0x1000000;

    /// <summary>
    /// Opens the file for reading without waiting for a writer. Null when these calls are not
    /// available here; otherwise a handle, or the system's error number when the open failed.
    /// </summary>
    public static SafeFileHandle? OpenForReadNoWait(string path, out int error)
    {
        error = 0;
        if (!Available)
        {
            return null;
        }
        try
        {
            int fd = Open(PathBytes(path), ReadNoWaitFlags);
            if (fd < 0)
            {
                error = Marshal.GetLastPInvokeError();
                return new SafeFileHandle(new IntPtr(-1), ownsHandle: false);
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _callsMissing = true;
            return null;
        }
    }

    /// <summary>What kind of file the handle is ("a regular file" is null) and its size; false when it cannot be told.</summary>
    public static bool TryDescribe(SafeFileHandle handle, out string? notRegular, out long size)
    {
        notRegular = null;
        size = 0;
        if (!OperatingSystem.IsLinux() || _statxMissing)
        {
            return false;
        }
        var buffer = new byte[256];
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), [0], AtEmptyPath, StatxType | StatxSize, buffer) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return false;
        }
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & S_IFMT;
        size = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(40));
        notRegular = mode switch
        {
            S_IFREG => null,
            S_IFDIR => Folder,
            S_IFIFO => "a pipe (FIFO)",
            S_IFCHR => "a character device",
            S_IFBLK => "a block device",
            S_IFSOCK => "a socket",
            _ => "not a regular file",
        };
        return true;
    }

    /// <summary>Syncs the folder's entries to the disk; false when the system does not allow it here.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!Available)
        {
            return false;
        }
        try
        {
            int fd = Open(PathBytes(folder), FolderFlags);
            if (fd < 0)
            {
                return false;
            }
            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _callsMissing = true;
            return false;
        }
    }

    /// <summary>The error number as a short English reason.</summary>
    public static string Describe(int error) => error switch
    {
        2 => "it does not exist",
        13 => "there is no permission to read it",
        20 => "a part of its path is not a folder",
        40 => "its symbolic links loop",
        _ => Marshal.GetPInvokeErrorMessage(error),
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    // Paths go to the system as the bytes it keeps them in: UTF-8 with a closing zero.
    private static byte[] PathBytes(string path)
    {
        byte[] bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
