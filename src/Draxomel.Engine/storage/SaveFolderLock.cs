using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Draxomel.Engine.Storage;

/// <summary>
/// One running game per save folder: an advisory lock on store.json.lock, held while a store of
/// this process has the folder open. The system drops it when the process dies, however it dies,
/// so a killed game never leaves a stale lock behind. Stores of one process on one folder share
/// the lock: a process is one game. It goes when the last of them is disposed (or collected).
/// </summary>
/// <remarks>
/// A POSIX record lock (fcntl) rather than flock: it belongs to the process, so a child forked
/// for a moment on the way to running another program never holds it, and the folder is free
/// the instant the store lets go. The lock file is opened nowhere else, so closing any other
/// descriptor of it cannot drop the lock by surprise.
/// </remarks>
internal sealed class SaveFolderLock : IDisposable
{
    public const string FileName = FileKeyValueStore.FileName + ".lock";

    private const int ReadWriteCreate = 0x2 | 0x40 | 0x80000; // O_RDWR | O_CREAT | O_CLOEXEC
    private const int SetLock = 6; // F_SETLK
    private const short WriteLock = 1; // F_WRLCK
    private const int WouldBlock = 11;
    private const int AccessDenied = 13;

    private static readonly Dictionary<string, WeakReference<Shared>> Table = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    private readonly string folder;
    private Shared? shared;

    private SaveFolderLock(string folder, Shared shared)
    {
        this.folder = folder;
        this.shared = shared;
    }

    /// <summary>Takes the folder's lock unless another process holds it.</summary>
    /// <param name="held">The lock, when the answer is <see cref="SaveFolderLockState.Held"/>.</param>
    public static SaveFolderLockState TryAcquire(string folder, out SaveFolderLock? held)
    {
        held = null;
        lock (Gate)
        {
            if (Table.TryGetValue(folder, out var weak) && weak.TryGetTarget(out var existing) && !existing.Handle.IsClosed)
            {
                existing.Users++;
                held = new SaveFolderLock(folder, existing);
                return SaveFolderLockState.Held;
            }

            var state = Open(Path.Combine(folder, FileName), out var handle);
            if (handle is not null)
            {
                var fresh = new Shared(handle) { Users = 1 };
                Table[folder] = new WeakReference<Shared>(fresh);
                held = new SaveFolderLock(folder, fresh);
            }

            return state;
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (shared is null)
            {
                return;
            }

            if (--shared.Users == 0)
            {
                shared.Handle.Dispose();
                Table.Remove(folder);
            }

            shared = null;
        }
    }

    private static SaveFolderLockState Open(string path, out SafeFileHandle? handle)
    {
        handle = null;
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return SaveFolderLockState.Held;
            }
            catch (IOException) when (File.Exists(path))
            {
                return SaveFolderLockState.HeldByAnother;
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
                return SaveFolderLockState.Unavailable;
            }
        }

        var fd = OpenFile(path, ReadWriteCreate, 0b110_100_100);
        if (fd < 0)
        {
            return SaveFolderLockState.Unavailable;
        }

        var file = new SafeFileHandle(fd, ownsHandle: true);
        var whole = new RecordLock { Type = WriteLock };
        if (FControl(fd, SetLock, ref whole) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            file.Dispose();

            // A file system without locks (some network shares) gives no answer; refusing to save
            // on it would lose more than two games sharing it could.
            return errno is WouldBlock or AccessDenied ? SaveFolderLockState.HeldByAnother : SaveFolderLockState.Unsupported;
        }

        handle = file;
        return SaveFolderLockState.Held;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FControl(int fd, int command, ref RecordLock record);

    // struct flock on 64-bit Linux; start 0 and length 0 lock the whole file.
    [StructLayout(LayoutKind.Sequential)]
    private struct RecordLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Pid;
    }

    // Kept open as long as a store uses the folder: closing the file drops the lock.
    private sealed class Shared(SafeFileHandle handle)
    {
        public SafeFileHandle Handle { get; } = handle;

        public int Users { get; set; }
    }
}
