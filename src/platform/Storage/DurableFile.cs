using System.Runtime.InteropServices;
using System.Text;

namespace Platform;

/// <summary>
/// Replaces one file's content atomically and durably: the bytes go to a temporary file beside it, are flushed
/// to disk, and the temporary file is renamed over the old one, so a crash leaves either the old or the new
/// content, never a mix; on Linux the folder is synced after the rename too, so that the rename itself survives a
/// power cut. A write that fails removes its temporary file. The paths are worked out once. On Linux the file is written through the system calls
/// themselves, so a save costs the game thread no allocation; elsewhere a file handle is made per write.
/// </summary>
internal sealed unsafe class DurableFile
{
    readonly string _path;
    readonly string _tmpPath;
    readonly string? _directory;
    readonly byte[]? _pathZ;
    readonly byte[]? _tmpPathZ;
    readonly byte[]? _directoryZ;

    public DurableFile(string path)
    {
        _path = Path.GetFullPath(path);
        _tmpPath = _path + ".tmp";
        _directory = Path.GetDirectoryName(_path);
        if (OperatingSystem.IsLinux())
        {
            _pathZ = Zeroed(_path);
            _tmpPathZ = Zeroed(_tmpPath);
            if (_directory != null) _directoryZ = Zeroed(_directory);
            if (!_bound) BindCalls();
        }
    }

    static bool _bound;

    // Each system call allocates a little the first time it is made: make every one now, with arguments they can
    // only refuse (an empty path, no file), rather than at a first save in play.
    static void BindCalls()
    {
        _bound = true;
        byte none = 0;
        close(creat(&none, CreateMode));
        write(-1, &none, 0);
        fsync(-1);
        rename(&none, &none);
        unlink(&none);
        close(open(&none, OpenReadOnly));
    }

    static byte[] Zeroed(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Writes <paramref name="content"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (_pathZ != null) WriteNative(content);
        else WriteManaged(content);
    }

    void WriteManaged(ReadOnlySpan<byte> content)
    {
        if (_directory != null) Directory.CreateDirectory(_directory);
        try
        {
            using var handle = File.OpenHandle(_tmpPath, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }
        catch (IOException)
        {
            // A full disk leaves a part-written file that holds on to the space it took.
            try { File.Delete(_tmpPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        File.Move(_tmpPath, _path, overwrite: true);
    }

    const int CreateMode = 0x1B6; // rw-rw-rw-, less the process's umask, as files made by the runtime
    const int OpenReadOnly = 0x80000; // read only, closed on exec (the same bits on every Linux the game runs on)
    const int ENoEntry = 2, EInterrupted = 4, EAccess = 13, EPermission = 1;

    void WriteNative(ReadOnlySpan<byte> content)
    {
        int fd;
        fixed (byte* tmp = _tmpPathZ)
        {
            fd = Open(tmp);
            if (fd < 0 && Marshal.GetLastPInvokeError() == ENoEntry && _directory != null)
            {
                // The data folder went away: make it again, as the first save of a fresh install does.
                Directory.CreateDirectory(_directory);
                fd = Open(tmp);
            }
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), _tmpPath);
        }
        bool written = false;
        try
        {
            fixed (byte* data = content)
            {
                long done = 0;
                while (done < content.Length)
                {
                    nint n = write(fd, data + done, content.Length - (nint)done);
                    if (n < 0)
                    {
                        int error = Marshal.GetLastPInvokeError();
                        if (error == EInterrupted) continue;
                        throw Failure(error, _tmpPath);
                    }
                    done += n;
                }
            }
            while (fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error != EInterrupted) throw Failure(error, _tmpPath);
            }
            written = true;
        }
        finally
        {
            close(fd);
            // A full disk leaves a part-written file that holds on to the space it took.
            if (!written)
                fixed (byte* tmp = _tmpPathZ) unlink(tmp);
        }
        fixed (byte* tmp = _tmpPathZ)
        fixed (byte* path = _pathZ)
        {
            if (rename(tmp, path) != 0) throw Failure(Marshal.GetLastPInvokeError(), _path);
        }
        SyncDirectory();
    }

    // The rename is an entry in the folder: until the folder is on disk, a power cut may bring the old file back.
    // Best effort: the content is already safe, and some file systems cannot sync a folder.
    void SyncDirectory()
    {
        if (_directoryZ == null) return;
        int fd;
        fixed (byte* dir = _directoryZ)
        {
            do fd = open(dir, OpenReadOnly);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EInterrupted);
        }
        if (fd < 0) return;
        while (fsync(fd) != 0 && Marshal.GetLastPInvokeError() == EInterrupted) { }
        close(fd);
    }

    static int Open(byte* path)
    {
        int fd;
        // Create-or-truncate for writing; the call that takes no variable arguments.
        do fd = creat(path, CreateMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EInterrupted);
        return fd;
    }

    static Exception Failure(int error, string path)
    {
        string message = $"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'";
        return error is EAccess or EPermission ? new UnauthorizedAccessException(message) : new IOException(message, error);
    }

    [DllImport("libc", SetLastError = true)] static extern int creat(byte* path, int mode);
    [DllImport("libc", SetLastError = true)] static extern nint write(int fd, byte* buffer, nint count);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int rename(byte* from, byte* to);
    [DllImport("libc", SetLastError = true)] static extern int unlink(byte* path);
    // Without the creating flag the mode argument is not read, so the two-argument form is the whole call.
    [DllImport("libc", SetLastError = true)] static extern int open(byte* path, int flags);
}
