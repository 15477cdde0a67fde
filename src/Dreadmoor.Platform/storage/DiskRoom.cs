namespace Dreadmoor.Platform;

/// <summary>
/// The free space on the disk of the data folder, and the part of it kept for saving progress. Progress is the one
/// file a full disk must not cost the player: the settings save may use the disk to its last byte, every other
/// writer of the game (the log, analytics, screenshots) only what is free above the reserve. Writers ask before
/// each write, so space freed later (a file deleted, another program done) is used again at once.
/// </summary>
public sealed class DiskRoom
{
    /// <summary>The least kept free for the progress save: a hundred times what the settings file takes in play.</summary>
    public const long MinimumReserve = 256 * 1024;

    /// <summary>What a file system hands out at a time: a write of one byte can cost a whole one.</summary>
    public const long Block = 4096;

    public const string NearlyFull = "the disk is nearly full, and the space left is kept for saving your progress";
    public const string Full = "the disk has no room for it";

    readonly Func<string, long?> freeBytes;

    /// <param name="freeBytes">How many bytes are free on the disk of a folder (tests stand in a nearly full disk here).</param>
    public DiskRoom(string folder, Func<string, long?>? freeBytes = null)
    {
        Folder = folder;
        this.freeBytes = freeBytes ?? FreeBytes;
    }

    public string Folder { get; }

    /// <summary>Bytes this user may still write on the disk holding <paramref name="folder"/> (statfs); null when the system cannot say.</summary>
    public static long? FreeBytes(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException) { return null; }
    }

    /// <summary>What is kept free: the minimum, or four times the settings file once it has grown past a quarter of that.</summary>
    public long Reserve
    {
        get
        {
            long settings = 0;
            try
            {
                var file = new FileInfo(Path.Combine(Folder, SettingsStore.FileName));
                if (file.Exists) settings = file.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return Math.Max(MinimumReserve, 4 * settings);
        }
    }

    /// <summary>
    /// True when <paramref name="bytes"/> more can be written with the reserve still free after them; else false, with
    /// what to tell the player. Where the system cannot tell the free space, the write goes ahead.
    /// </summary>
    public bool CanSpare(long bytes, out string why)
    {
        why = "";
        if (freeBytes(Folder) is not long free) return true;
        // The file's blocks rounded up, and one more for the folder's entry or a new block of the file.
        long need = (Math.Max(bytes, 0) + Block - 1) / Block * Block + Block;
        if (free - need >= Reserve) return true;
        why = free < need ? Full : NearlyFull;
        return false;
    }
}
