using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zarn;

/// <summary>The two file operations .NET does not offer: opening a file without hanging on a pipe, and forcing a
/// folder's entries (a rename) to disk.</summary>
internal static class NativeFiles
{
    const int ReadOnly = 0;
    static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>The file at path opened for reading. A pipe or another file that cannot be read from start to end
    /// gives InvalidDataException at once, where a plain open would wait for a writer forever.</summary>
    public static FileStream OpenRegularFile(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (Directory.Exists(path)) throw new UnauthorizedAccessException($"{path} is a folder");
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        var file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        if (file.CanSeek) return file;
        file.Dispose();
        throw new InvalidDataException("it is not a plain file");
    }

    /// <summary>Forces the folder's entries to disk, so a rename into it survives a power cut. Best effort: false
    /// when the system would not (Windows commits a rename by itself).</summary>
    public static bool SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        int fd = open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        bool synced = fsync(fd) == 0;
        close(fd);
        return synced;
    }

    // Strings go to libc as UTF-8 on Linux and macOS.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
