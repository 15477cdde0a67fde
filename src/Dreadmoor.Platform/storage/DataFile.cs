using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Dreadmoor.Platform;

/// <summary>How reading one of the game's own files went.</summary>
public enum DataFileState { Missing, Read, Bad }

/// <summary>The text of a file the game reads, or why it could not be had.</summary>
public readonly record struct DataFileText(DataFileState State, string Text, string Problem)
{
    public static DataFileText Missing => new(DataFileState.Missing, "", "");
    public static DataFileText Bad(string problem) => new(DataFileState.Bad, "", problem);
}

/// <summary>
/// The few file operations the game's data folder needs, done so that nobody else's file decides what
/// happens: a file is read only when it is a plain file of a sane size (never a link, a pipe, a device or a
/// folder, which could hang or flood the game); a save goes to a fresh temporary file that is synced and
/// renamed into place, the folder synced after it; appends never follow a link out of the folder.
/// </summary>
public static class DataFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads a UTF-8 text file of at most <paramref name="maxBytes"/>. Every failure is a <see cref="DataFileState.Bad"/>
    /// result with a reason a person can read; nothing throws.
    /// </summary>
    public static DataFileText ReadText(string path, long maxBytes)
    {
        try
        {
            using var handle = OpenForReading(path, out var missing, out var problem);
            if (missing) return DataFileText.Missing;
            if (handle == null) return DataFileText.Bad(problem);
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) return DataFileText.Bad($"it is {length:N0} bytes, more than the {maxBytes:N0} a file of ours can be");
            // The size read above may grow under us: read one byte past the limit to notice.
            var bytes = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 0) + 4096)];
            int total = 0;
            while (total < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes) return DataFileText.Bad($"it is more than the {maxBytes:N0} bytes a file of ours can be");
            string text;
            try { text = StrictUtf8.GetString(bytes, 0, total); }
            catch (DecoderFallbackException) { return DataFileText.Bad("it is not UTF-8 text"); }
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return new DataFileText(DataFileState.Read, text, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return DataFileText.Bad(e.Message);
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the whole of <paramref name="path"/>, atomically: a crash leaves the old
    /// file or the new one. A link or file already standing at the temporary name is removed, never written through.
    /// </summary>
    public static void WriteAtomic(string path, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var tmp = path + ".tmp";
        // unlink(2): a link left at the temporary name goes, whatever it points at stays as it was.
        if (Exists(tmp)) File.Delete(tmp);
        using (var handle = Open(tmp, Flags.WriteOnly | Flags.Create | Flags.Exclusive | Flags.NoFollow, out int errno))
        {
            if (handle == null) throw Failure(tmp, errno);
            try
            {
                RandomAccess.Write(handle, bytes, 0);
                Sync(handle, tmp);
            }
            catch
            {
                // A full disk: the half-written file goes, the old one stays as it was.
                handle.Dispose();
                TryDelete(tmp);
                throw;
            }
        }
        try { File.Move(tmp, path, overwrite: true); }
        catch { TryDelete(tmp); throw; }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>The hidden name a file is written under before it is moved into place.</summary>
    public static string WritingName(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", $".{Path.GetFileName(path)}.writing-{Environment.ProcessId}");

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/>: into a hidden file beside it, synced, read
    /// back and compared, then moved into place, never over a file already there unless <paramref name="replace"/>.
    /// A full disk, a short write or a name taken meanwhile throws <see cref="IOException"/> with the reason, and then
    /// neither the hidden file nor anything new at <paramref name="path"/> is left.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool replace)
    {
        var full = Path.GetFullPath(path);
        if (!replace && Exists(full)) throw Failure(full, EEXIST);
        var tmp = WritingName(full);
        // unlink(2): whatever stands at the hidden name goes, nothing is written through it.
        if (Exists(tmp)) File.Delete(tmp);
        try
        {
            using (var handle = Open(tmp, Flags.WriteOnly | Flags.Create | Flags.Exclusive | Flags.NoFollow, out int errno))
            {
                if (handle == null) throw Failure(tmp, errno);
                RandomAccess.Write(handle, bytes, 0);
                Sync(handle, tmp);
            }
            ReadBack(tmp, bytes);
            // Without replace this is link(2) and unlink(2): a name taken since the check above is refused, not overwritten.
            File.Move(tmp, full, overwrite: replace);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(full));
    }

    /// <summary>Reads a file just written and compares it with what was meant to be in it.</summary>
    static void ReadBack(string path, ReadOnlySpan<byte> expected)
    {
        using var handle = Open(path, Flags.ReadOnly | Flags.NoFollow, out int errno) ?? throw Failure(path, errno);
        long length = RandomAccess.GetLength(handle);
        if (length != expected.Length) throw new IOException($"{path}: {length:N0} bytes reached the disk of {expected.Length:N0}");
        var chunk = new byte[Math.Min(expected.Length, 1 << 20)];
        for (long at = 0; at < length;)
        {
            int n = RandomAccess.Read(handle, chunk.AsSpan(0, (int)Math.Min(chunk.Length, length - at)), at);
            if (n <= 0) throw new IOException($"{path}: only {at:N0} of {length:N0} bytes read back");
            if (!chunk.AsSpan(0, n).SequenceEqual(expected.Slice((int)at, n))) throw new IOException($"{path}: what reached the disk is not what was written");
            at += n;
        }
    }

    /// <summary>A stream that appends to <paramref name="path"/>, made if missing; refused when it is not a plain file.</summary>
    public static FileStream OpenAppend(string path)
    {
        var handle = Open(path, Flags.WriteOnly | Flags.Append | Flags.Create | Flags.NoFollow | Flags.NonBlocking, out int errno);
        if (handle == null) throw Failure(path, errno);
        if (KindOf(handle) is { } kind && kind != "file")
        {
            handle.Dispose();
            throw new IOException($"{path} is {kind}, not a file");
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>Appends one piece of text to a plain file, made if missing; never through a link.</summary>
    public static void Append(string path, string text)
    {
        using var stream = OpenAppend(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Whether anything at all stands at <paramref name="path"/>, a dangling link included.</summary>
    public static bool Exists(string path)
    {
        try { return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>
    /// Moves (or copies) a file that did not read to <c>NAME.corrupt-&lt;time&gt;</c> beside it, so nothing writes
    /// over it; null, with the reason, when that fails too. A link or a pipe is moved as itself, never opened.
    /// </summary>
    public static string? KeepAside(string path, bool move, out string problem)
    {
        problem = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 1; Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (move) Rename(path, aside);
            else
            {
                // A copy only of what we could read: the file is a plain one here (it was read).
                var text = ReadText(path, long.MaxValue / 2);
                if (text.State != DataFileState.Read) { Rename(path, aside); return aside; }
                WriteAtomic(aside, text.Text);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>rename(2), which moves a link or a special file as itself (File.Move opens nothing either).</summary>
    static void Rename(string from, string to)
    {
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null) Directory.Move(from, to);
        else File.Move(from, to);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- the system calls underneath (Linux; the flags differ between x86-64 and arm64) ----

    [Flags]
    internal enum Flags
    {
        ReadOnly = 1 << 0, WriteOnly = 1 << 1, ReadWrite = 1 << 2, Create = 1 << 3, Exclusive = 1 << 4,
        Append = 1 << 5, NoFollow = 1 << 6, NonBlocking = 1 << 7, Directory = 1 << 8,
    }

    internal const int ENOENT = 2, EACCES = 13, ELOOP = 40, ENXIO = 6, EEXIST = 17, EISDIR = 21, ENOSPC = 28, ENOTDIR = 20, EWOULDBLOCK = 11;

    static int Native(Flags f)
    {
        bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        int o = 0x80000; // O_CLOEXEC
        if (f.HasFlag(Flags.WriteOnly)) o |= 1;
        if (f.HasFlag(Flags.ReadWrite)) o |= 2;
        if (f.HasFlag(Flags.Create)) o |= 0x40;
        if (f.HasFlag(Flags.Exclusive)) o |= 0x80;
        if (f.HasFlag(Flags.Append)) o |= 0x400;
        if (f.HasFlag(Flags.NonBlocking)) o |= 0x800;
        if (f.HasFlag(Flags.NoFollow)) o |= arm ? 0x8000 : 0x20000;
        if (f.HasFlag(Flags.Directory)) o |= arm ? 0x4000 : 0x10000;
        return o;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int sys_open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int sys_fsync(SafeFileHandle fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int sys_flock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int sys_statx(SafeFileHandle dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int sys_statx_at(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>open(2) with close-on-exec; null and the errno on failure.</summary>
    internal static SafeFileHandle? Open(string path, Flags flags, out int errno)
    {
        errno = 0;
        if (!OperatingSystem.IsLinux()) return OpenManaged(path, flags, out errno);
        int fd = sys_open(path, Native(flags), 0x1A4 /* 0644 */);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        errno = Marshal.GetLastPInvokeError();
        return null;
    }

    /// <summary>Elsewhere than Linux (not a platform we ship on) the plain .NET calls stand in, without the link checks.</summary>
    static SafeFileHandle? OpenManaged(string path, Flags flags, out int errno)
    {
        errno = 0;
        try
        {
            var mode = flags.HasFlag(Flags.Exclusive) ? FileMode.CreateNew : flags.HasFlag(Flags.Create) ? (flags.HasFlag(Flags.Append) ? FileMode.Append : FileMode.OpenOrCreate) : FileMode.Open;
            var access = flags.HasFlag(Flags.ReadWrite) ? FileAccess.ReadWrite : flags.HasFlag(Flags.WriteOnly) ? FileAccess.Write : FileAccess.Read;
            return File.OpenHandle(path, mode, access, FileShare.ReadWrite);
        }
        catch (FileNotFoundException) { errno = ENOENT; return null; }
        catch (DirectoryNotFoundException) { errno = ENOENT; return null; }
        catch (UnauthorizedAccessException) { errno = EACCES; return null; }
        catch (IOException) { errno = EEXIST; return null; }
    }

    /// <summary>Opens a file for reading only when it is a plain file; a link, pipe, device or folder is refused unopened or unread.</summary>
    static SafeFileHandle? OpenForReading(string path, out bool missing, out string problem)
    {
        missing = false;
        problem = "";
        // Non-blocking: opening a pipe nobody writes to would otherwise wait for ever.
        var handle = Open(path, Flags.ReadOnly | Flags.NoFollow | Flags.NonBlocking, out int errno);
        if (handle == null)
        {
            if (errno == ENOENT) { missing = true; return null; }
            problem = errno == ELOOP ? "it is a link, not a file" : Describe(errno);
            return null;
        }
        if (KindOf(handle) is { } kind && kind != "file")
        {
            handle.Dispose();
            problem = $"it is {kind}, not a file";
            return null;
        }
        return handle;
    }

    /// <summary>"file", "a folder", "a pipe", "a device"...; null where the system cannot say.</summary>
    internal static string? KindOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return "file";
        var buffer = new byte[256];
        // AT_EMPTY_PATH: the handle itself; STATX_TYPE.
        if (sys_statx(handle, "", 0x1000, 1, buffer) != 0) return null;
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => "file",
            0x4000 => "a folder",
            0x1000 => "a pipe (FIFO)",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0xA000 => "a link",
            _ => "not a plain file",
        };
    }

    /// <summary>What makes a file the one it is, whatever its name: its device and inode.</summary>
    internal readonly record struct Identity(uint DevMajor, uint DevMinor, ulong Inode);

    /// <summary>The identity of an open file; null where the system cannot say.</summary>
    internal static Identity? IdentityOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        // AT_EMPTY_PATH: the handle itself; STATX_INO.
        return sys_statx(handle, "", 0x1000, 0x100, buffer) == 0 ? ReadIdentity(buffer) : null;
    }

    /// <summary>
    /// The identity of what stands at <paramref name="path"/> now (a link followed only when <paramref name="follow"/>);
    /// null with <paramref name="gone"/> when nothing does, null alone when the system cannot say.
    /// </summary>
    internal static Identity? IdentityAt(string path, bool follow, out bool gone)
    {
        gone = false;
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        // AT_FDCWD; AT_SYMLINK_NOFOLLOW unless following.
        if (sys_statx_at(-100, path, follow ? 0 : 0x100, 0x100, buffer) == 0) return ReadIdentity(buffer);
        int errno = Marshal.GetLastPInvokeError();
        gone = errno is ENOENT or ENOTDIR;
        return null;
    }

    static Identity ReadIdentity(byte[] statx) =>
        new(BitConverter.ToUInt32(statx, 136), BitConverter.ToUInt32(statx, 140), BitConverter.ToUInt64(statx, 32));

    static void Sync(SafeFileHandle handle, string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (sys_fsync(handle) != 0) throw Failure(path, Marshal.GetLastPInvokeError());
    }

    /// <summary>Syncs a folder, so a rename in it is on the disk too. Best effort: some file systems refuse it.</summary>
    public static void SyncFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !OperatingSystem.IsLinux()) return;
        using var dir = Open(folder, Flags.ReadOnly | Flags.Directory, out _);
        if (dir != null) sys_fsync(dir);
    }

    /// <summary>flock(2) LOCK_EX | LOCK_NB: false when another process holds it.</summary>
    internal static bool TryLock(SafeFileHandle handle, out int errno)
    {
        errno = 0;
        if (!OperatingSystem.IsLinux()) return true;
        if (sys_flock(handle, 2 | 4) == 0) return true;
        errno = Marshal.GetLastPInvokeError();
        return false;
    }

    internal static string Describe(int errno) => errno switch
    {
        EACCES => "permission denied",
        ELOOP => "it is a link",
        ENXIO => "it is a pipe or device nobody answers",
        EEXIST => "something is already there",
        EISDIR => "it is a folder",
        ENOTDIR => "a part of the path is not a folder",
        ENOSPC => "the disk is full",
        30 => "the disk is read-only",
        _ => $"system error {errno}",
    };

    static IOException Failure(string path, int errno) => new($"{path}: {Describe(errno)}");
}
