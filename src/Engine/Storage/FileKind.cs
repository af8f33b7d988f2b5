using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CardHall.Engine.Storage;

/// <summary>
/// What the system can tell about a file beyond its bytes: whether it is a plain file (not a named pipe,
/// a device or a socket, which a reader would wait on or read without end), and making a folder's list of
/// names durable after a file was moved into it. On systems without these calls (Windows) every file
/// counts as plain and a folder is not synced: there, a move is made durable by the file system.
/// </summary>
public static class FileKind
{
    // The runtime's own system layer, present wherever .NET runs on Linux or macOS, with the same file
    // status record and the same type bits on every one of them.
    private const string SystemNative = "libSystem.Native";
    private const int TypeMask = 0xF000, Regular = 0x8000;

    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        // Times, device, inode and flags follow; room is kept for them and never read.
        public long Rest0, Rest1, Rest2, Rest3, Rest4, Rest5, Rest6, Rest7, Rest8, Rest9, Rest10, Rest11, Rest12, Rest13;
    }

    [DllImport(SystemNative, EntryPoint = "SystemNative_Stat", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Stat(string path, out FileStatus output);

    [DllImport(SystemNative, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle fd, out FileStatus output);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private static bool Unix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Whether <paramref name="path"/> (through any links) is a plain file; true where the system
    /// cannot tell, false when it does not exist.</summary>
    public static bool IsPlainFile(string path)
    {
        if (!Unix) return File.Exists(path);
        try
        {
            return Stat(path, out var status) == 0 && (status.Mode & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path);
        }
    }

    /// <summary>Whether an open file is a plain file (the file opened is the one that was looked at).</summary>
    public static bool IsPlainFile(SafeFileHandle handle)
    {
        if (!Unix) return true;
        try
        {
            return FStat(handle, out var status) == 0 && (status.Mode & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Forces the folder's list of names to the disk, so a file just moved into it is found there
    /// after a power cut. Does nothing where the system offers no way (a failure is not an error: the file
    /// itself is already on the disk).</summary>
    public static void SyncFolder(string folder)
    {
        if (!Unix) return;
        try
        {
            int fd = Open(folder, 0);   // read-only: a folder can be synced through it
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
