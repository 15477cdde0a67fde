namespace Dreadmoor.Platform;

/// <summary>What the game asks of the machine it runs on. The host fills it; tests use the defaults.</summary>
public class Device
{
    public int systemMemoryMB = 8192;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    /// <summary>
    /// Window pixels kept at the bottom for a banner strip: the 3D view and every canvas but a full-window
    /// one lay out in the window above it, so the banner never covers the game's text or buttons.
    /// </summary>
    public int bottomInset;

    /// <summary>Render resolution the game asked for (the window may scale the picture).</summary>
    public int renderWidth = 1280;
    public int renderHeight = 720;
    public bool fullScreen;

    /// <summary>Bones per vertex for skinned figures (our figures are rigid; kept for the level set-up).</summary>
    public int skinningQuality = 4;

    public bool pointerLocked;
    public bool pointerVisible = true;
    public bool quitRequested;

    public virtual void SetResolution(int width, int height, bool full)
    {
        renderWidth = width; renderHeight = height; fullScreen = full;
    }

    public virtual void Quit() => quitRequested = true;

    /// <summary>Opens an outside page in the user's browser; only http and https addresses are opened.</summary>
    public virtual bool OpenUrl(string url) => IsWebAddress(url);

    /// <summary>The longest outside address passed on: browsers and stores stay far below it.</summary>
    public const int MaxWebAddress = 2048;

    /// <summary>
    /// An http or https address exactly as given: no space around it (the parser would trim it, the browser
    /// would not), no control character anywhere (a NUL cuts the argument, a line break splits a log line),
    /// at most <see cref="MaxWebAddress"/> characters.
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        url is { Length: > 0 and <= MaxWebAddress } && !url.Any(char.IsControl) && url.Trim().Length == url.Length &&
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>An address from a configuration file with the space around it trimmed; null when it is not a web address even so.</summary>
    public static string? CleanWebAddress(string? url)
    {
        var trimmed = url?.Trim();
        return IsWebAddress(trimmed) ? trimmed : null;
    }

    /// <summary>An address as a log line may show it: control characters escaped, a long one cut.</summary>
    public static string ShowAddress(string? url)
    {
        if (url == null) return "(none)";
        var b = new System.Text.StringBuilder();
        foreach (char c in url.Length > 100 ? url[..100] : url)
            b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (url.Length > 100) b.Append($"... ({url.Length:N0} characters)");
        return b.ToString();
    }

    /// <summary>
    /// Saves the frame being drawn as PNG, drawn at <paramref name="superSize"/> times the screen's
    /// resolution (1 is the screen as it is); false where no picture exists (headless).
    /// </summary>
    public virtual bool CaptureScreenshot(string path, int superSize = 1) => false;

    /// <summary>
    /// How a screenshot asked for went, raised on the game's thread once it is known (the picture is written after
    /// the frame, on a worker): the path, and null when it is on the disk whole, else why not, in a player's words.
    /// </summary>
    public event Action<string, string?>? ScreenshotDone;

    /// <summary>The host tells the game how a screenshot went (on the game's thread).</summary>
    public void ReportScreenshot(string path, string? failure) => ScreenshotDone?.Invoke(path, failure);

    public readonly List<string> toasts = new();
    /// <summary>How long each toast stays up, in real seconds, matching <see cref="toasts"/> by index.</summary>
    public readonly List<double> toastSeconds = new();

    public const double ShortToast = 2.5, LongToast = 9;

    /// <summary>A short on-screen notice.</summary>
    public void Toast(string message) => Toast(message, ShortToast);

    /// <summary>An on-screen notice that stays up <paramref name="seconds"/> (a longer one for news the player must not miss).</summary>
    public virtual void Toast(string message, double seconds)
    {
        toasts.Add(message);
        toastSeconds.Add(seconds);
    }
}
