using System.ComponentModel;
using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>A screenshot the game asked for: where it goes and how many times the window's size it is drawn at.</summary>
public readonly record struct ShotRequest(string Path, int Factor);

/// <summary>
/// The machine as the game sees it on a desktop. A requested resolution is only recorded: the picture
/// always fills the window at its own size, and the window never goes fullscreen on its own.
/// </summary>
public sealed class DesktopDevice : Device
{
    readonly bool hasWindow;
    readonly Action<string> log;
    readonly List<ShotRequest> pendingShots = new();

    public DesktopDevice(bool hasWindow, Action<string> log)
    {
        this.hasWindow = hasWindow;
        this.log = log;
        systemMemoryMB = ReadSystemMemoryMB() ?? systemMemoryMB;
    }

    /// <summary>Screenshots asked for this frame; the host saves them once the frame is drawn.</summary>
    public List<ShotRequest> PendingScreenshots => pendingShots;

    /// <summary>When each toast appeared, in real seconds, matching <see cref="Device.toasts"/> by index.</summary>
    public readonly List<double> toastTimes = new();
    public double Clock;

    public override void SetResolution(int width, int height, bool full)
    {
        // Recorded only: the window keeps its size and mode whatever the game asks for.
        renderWidth = width; renderHeight = height; fullScreen = false;
    }

    public override bool CaptureScreenshot(string path, int superSize = 1)
    {
        if (!hasWindow || string.IsNullOrWhiteSpace(path)) return false;
        pendingShots.Add(new ShotRequest(path, Math.Max(1, superSize)));
        return true;
    }

    public override void Toast(string message, double seconds)
    {
        base.Toast(message, seconds);
        toastTimes.Add(Clock);
        log("toast: " + message);
    }

    public override bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) { log($"not opening '{ShowAddress(url)}': only http and https pages are opened"); return false; }
        try
        {
            // The address is one argument to xdg-open; no shell ever sees it.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"could not open '{ShowAddress(url)}': {e.Message}");
            return false;
        }
    }

    /// <summary>Total memory from /proc/meminfo, in megabytes; null when it cannot be read.</summary>
    public static int? ReadSystemMemoryMB(string path = "/proc/meminfo")
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
