using System.Runtime.InteropServices;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// The two file-system calls .NET does not offer: flushing a folder (a rename is durable only once its
/// folder is flushed) and hard links (a backup that costs no copy and is never half-written).
/// Plain DllImport: the marshalling is trivial and the project needs no unsafe code for it.
/// </summary>
internal static class UnixFileSystem
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000;
    private const int EInval = 22;

    /// <summary>Flushes the folder's entries to disk. Folders that cannot be flushed (EINVAL, no libc) count as done.</summary>
    public static void FlushFolder(string folder)
    {
        int error;
        try
        {
            int fd = open(folder, ORdOnly | OCloExec);
            if (fd < 0)
            {
                error = Marshal.GetLastPInvokeError();
            }
            else
            {
                error = fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (error != 0 && error != EInval) throw new IOException($"Flushing the folder '{folder}' failed: {Marshal.GetPInvokeErrorMessage(error)} (errno {error}).");
    }

    /// <summary>Gives the file a second name in the same folder.</summary>
    public static void HardLink(string existing, string newName)
    {
        int result;
        try
        {
            result = link(existing, newName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new IOException($"Hard links are not available here: {e.Message}", e);
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw new IOException($"Linking '{existing}' as '{newName}' failed: {Marshal.GetPInvokeErrorMessage(error)} (errno {error}).");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);
}
