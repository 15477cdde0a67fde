using System.Diagnostics;

namespace Dreadmoor.Tests.Desktop;

/// <summary>
/// The game's build where a test can run it as another user. A checkout in a folder only its owner may enter
/// (a clone in root's home folder, say) keeps every other user out of the build next to the tests, so that
/// user gets a copy in the temporary folder, made once per run and removed when the run ends.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public static class OtherUsersBuild
{
    static readonly string Build = AppContext.BaseDirectory;
    static readonly Lazy<string> copy = new(MakeCopy, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The path of dreadmoor.dll that user <paramref name="uid"/> can read: the tests' own, else the copy.</summary>
    public static string HostFor(int uid)
    {
        var own = Path.Combine(Build, "dreadmoor.dll");
        return CanRead(uid, own) ? own : Path.Combine(copy.Value, "dreadmoor.dll");
    }

    /// <summary>Asks the system as that user (access(2) through test -r), so every folder on the way counts.</summary>
    static bool CanRead(int uid, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("setpriv", [$"--reuid={uid}", $"--regid={uid}", "--clear-groups", "test", "-r", path])
        {
            UseShellExecute = false, RedirectStandardError = true, WorkingDirectory = "/",
        })!;
        p.WaitForExit(10_000);
        return p.ExitCode == 0;
    }

    static string MakeCopy()
    {
        var to = Directory.CreateTempSubdirectory("dreadmoor-build-").FullName;
        const UnixFileMode open = (UnixFileMode)0x1ED; // rwxr-xr-x
        File.SetUnixFileMode(to, open);
        foreach (var dir in Directory.GetDirectories(Build, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(Build, dir))).FullName, open);
        foreach (var file in Directory.GetFiles(Build, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(Build, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(target) | UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(to, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return to;
    }
}
