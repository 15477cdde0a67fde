using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// A real, nearly full disk for one test: a tmpfs of a few hundred kilobytes mounted on a folder of its own,
/// filled to what the test leaves free. Mounting needs root; where it is refused the tests using it are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(long bytes)
    {
        Root = Directory.CreateTempSubdirectory("dreadmoor-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", Root) is { } why)
        {
            Directory.Delete(Root);
            throw new InvalidOperationException("cannot mount a small disk: " + why);
        }
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Data);
    }

    /// <summary>The disk's own top folder (the filler goes here, outside the data folder).</summary>
    public string Root { get; }

    /// <summary>The data folder on it.</summary>
    public string Data { get; }

    public long Free => DiskRoom.FreeBytes(Root) ?? throw new InvalidOperationException("statfs said nothing");

    /// <summary>Writes a filler file until only <paramref name="bytes"/> (rounded down to a block) are left free.</summary>
    public void FillLeaving(long bytes)
    {
        long fill = (Free - bytes) / DiskRoom.Block * DiskRoom.Block;
        if (fill <= 0) return;
        using var f = new FileStream(Path.Combine(Root, "filler"), FileMode.Create, FileAccess.Write);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)0x5A);
        for (long left = fill; left > 0; left -= chunk.Length) f.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>Why no small disk can be had here; null when one can.</summary>
    public static string? WhyNot => whyNot.Value;

    static readonly Lazy<string?> whyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs is a Linux file system";
        try
        {
            using var probe = new SmallDisk(64 * 1024);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { return e.Message; }
    });

    static string? Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"{program} exited {p.ExitCode}: {err.Trim()}";
    }
}

/// <summary>A test on a real small disk; skipped, saying why, where no tmpfs can be mounted (not root).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is { } why) Skip = "no small disk here (" + why + "): run the tests as root to mount a tmpfs";
    }
}

/// <summary>
/// A table of cases on a real small disk; skipped as <see cref="SmallDiskFactAttribute"/> is, and, for a case that
/// opens the <paramref name="window"/>, where there is no X display.
/// </summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute(bool window = false)
    {
        if (SmallDisk.WhyNot is { } why) Skip = "no small disk here (" + why + "): run the tests as root to mount a tmpfs";
        else if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (DISPLAY is unset): run the tests under xvfb-run, as .ci/run does, to open the real window";
    }
}
