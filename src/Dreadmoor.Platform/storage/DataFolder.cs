using System.Runtime.InteropServices;

namespace Dreadmoor.Platform;

/// <summary>Where the game keeps its files: --data-dir, else DREADMOOR_DATA_DIR, else the XDG data folder.</summary>
public static class DataFolder
{
    /// <summary>
    /// Makes the folder if it is missing and proves it can be written (a file made, written and removed); false,
    /// with the reason, when it cannot be a folder we keep progress in. Refusing here, before any play, beats
    /// a whole evening played into a folder that silently keeps nothing.
    /// </summary>
    public static bool TryPrepare(string folder, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            if (DataFile.Exists(probe)) File.Delete(probe);
            using (var handle = DataFile.Open(probe, DataFile.Flags.WriteOnly | DataFile.Flags.Create | DataFile.Flags.Exclusive | DataFile.Flags.NoFollow, out int errno))
            {
                if (handle == null) { why = "nothing can be written there (" + DataFile.Describe(errno) + ")"; return false; }
                RandomAccess.Write(handle, "ok"u8, 0);
            }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "nothing can be written there (" + e.Message + ")";
            try { File.Delete(probe); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The data folder; throws <see cref="InvalidOperationException"/> when no home folder can be found.</summary>
    public static string Resolve(string? commandLine, Func<string, string?>? env = null, Func<string?>? passwordHome = null) =>
        TryResolve(commandLine, out var folder, out var why, env, passwordHome) ? folder : throw new InvalidOperationException(why);

    /// <summary>
    /// The data folder the command line, the variables or the home folder name. A missing, empty or relative
    /// HOME is no home: the user's password entry is asked instead, and when that names none either the game
    /// refuses rather than keep progress under whatever folder it was started from.
    /// </summary>
    public static bool TryResolve(string? commandLine, out string folder, out string why, Func<string, string?>? env = null, Func<string?>? passwordHome = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        passwordHome ??= PasswordEntryHome;
        folder = "";
        why = "";
        if (!string.IsNullOrWhiteSpace(commandLine)) { folder = Path.GetFullPath(commandLine); return true; }
        var own = env("DREADMOOR_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) { folder = Path.GetFullPath(own); return true; }
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is not one (the base directory rules say to ignore it): it would follow the working folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) { folder = Path.Combine(xdg, "dreadmoor"); return true; }
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = passwordHome();
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            why = "no home folder: HOME is not set and the user's password entry names none";
            return false;
        }
        folder = Path.Combine(home, ".local", "share", "dreadmoor");
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public IntPtr pw_name, pw_passwd;
        public uint pw_uid, pw_gid;
        public IntPtr pw_gecos, pw_dir, pw_shell;
    }

    [DllImport("libc", EntryPoint = "getuid")]
    static extern uint sys_getuid();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    static extern int sys_getpwuid_r(uint uid, out Passwd pwd, byte[] buffer, nuint size, out IntPtr result);

    /// <summary>The home folder in this user's password entry (getpwuid_r), or null.</summary>
    public static string? PasswordEntryHome()
    {
        if (!OperatingSystem.IsLinux()) return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            var buffer = new byte[16384];
            if (sys_getpwuid_r(sys_getuid(), out var pw, buffer, (nuint)buffer.Length, out var result) != 0 || result == IntPtr.Zero || pw.pw_dir == IntPtr.Zero)
                return null;
            return Marshal.PtrToStringUTF8(pw.pw_dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
