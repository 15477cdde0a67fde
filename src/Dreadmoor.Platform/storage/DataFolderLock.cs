using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Dreadmoor.Platform;

/// <summary>
/// One game per data folder, for the life of the process. The folder itself is locked (flock on the folder),
/// so deleting or replacing the dreadmoor.lock file inside it lets no second game in; the file is locked too
/// and holds the process id, for the message a second start prints. The system lets go of both locks however
/// the process ends (a crash, kill -9), so a stale lock never keeps the game out.
/// Where the folder cannot be locked (some network file systems), the file's lock stands alone, and
/// <see cref="Lost"/> notices when the file is deleted or replaced.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dreadmoor.lock";

    /// <summary>What to do about a lock file that is not ours to use.</summary>
    const string RemoveIt = "It only marks a game in play: if no other Dreadmoor is running, remove it and start again.";

    readonly string folder, path;
    readonly SafeFileHandle? folderHandle;
    readonly SafeFileHandle file;
    readonly DataFile.Identity? folderId, fileId;

    DataFolderLock(string folder, string path, SafeFileHandle? folderHandle, SafeFileHandle file)
    {
        this.folder = folder;
        this.path = path;
        this.folderHandle = folderHandle;
        this.file = file;
        folderId = folderHandle != null ? DataFile.IdentityOf(folderHandle) : DataFile.IdentityAt(folder, follow: true, out _);
        fileId = DataFile.IdentityOf(file);
    }

    /// <summary>True when the folder itself is locked, not only the file in it.</summary>
    public bool LocksFolder => folderHandle != null;

    /// <summary>Takes the folder's lock; false, with sentences for the player (what is wrong and what to do), when it cannot.</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string why)
    {
        held = null;
        why = "";
        var path = Path.Combine(folder, FileName);
        // The folder first: a game holding it is told of as such, whatever stands at the lock file's name.
        var dir = DataFile.Open(folder, DataFile.Flags.ReadOnly | DataFile.Flags.Directory, out int errno);
        if (dir != null && !DataFile.TryLock(dir, out errno))
        {
            dir.Dispose();
            if (errno == DataFile.EWOULDBLOCK) { why = Busy(folder, path); return false; }
            // No locks on folders here: the file's lock stands alone.
            dir = null;
        }
        var handle = DataFile.Open(path, DataFile.Flags.ReadWrite | DataFile.Flags.Create | DataFile.Flags.NoFollow | DataFile.Flags.NonBlocking, out errno);
        string? kind = handle != null ? DataFile.KindOf(handle) : errno == DataFile.ELOOP ? "a link" : errno == DataFile.EISDIR ? "a folder" : null;
        if (handle == null || (kind != null && kind != "file"))
        {
            handle?.Dispose();
            dir?.Dispose();
            why = kind != null
                ? $"the lock file '{path}' is {kind}, not a file. {RemoveIt}"
                : $"the lock file '{path}' cannot be opened: {DataFile.Describe(errno)}. {RemoveIt}";
            return false;
        }
        if (!DataFile.TryLock(handle, out errno))
        {
            handle.Dispose();
            dir?.Dispose();
            why = errno == DataFile.EWOULDBLOCK ? Busy(folder, path) : $"the lock file '{path}' cannot be locked: {DataFile.Describe(errno)}. {RemoveIt}";
            return false;
        }
        try
        {
            // Who holds it, for the message a second start prints.
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"), 0);
        }
        catch (IOException) { }
        held = new DataFolderLock(folder, path, dir, handle);
        return true;
    }

    static string Busy(string folder, string path)
    {
        string who = "";
        var text = DataFile.ReadText(path, 64);
        if (text.State == DataFileState.Read && int.TryParse(text.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            who = $" (process {pid})";
        return $"another Dreadmoor{who} is already playing with this data folder ('{folder}'). Quit that game first, or pass --data-dir DIR to play with another folder.";
    }

    /// <summary>
    /// Null while the lock still guards what stands at the folder's path; else why saving there would no longer
    /// be safe (the folder was removed or replaced, so a second game may have it now). A folder the system
    /// cannot look at for a moment is not taken for lost: the save then fails, or not, on its own.
    /// </summary>
    public string? Lost()
    {
        if (folderId is not { } mine) return null;
        var now = DataFile.IdentityAt(folder, follow: true, out bool gone);
        if (gone || (now != null && now != mine)) return $"the data folder '{folder}' was {(gone ? "removed" : "replaced")} while the game played";
        if (folderHandle != null || fileId is not { } held) return null;
        now = DataFile.IdentityAt(path, follow: false, out gone);
        if (gone || (now != null && now != held)) return $"the lock file '{path}' was {(gone ? "removed" : "replaced")} while the game played";
        return null;
    }

    public void Dispose()
    {
        file.Dispose();
        folderHandle?.Dispose();
    }
}
