namespace Dreadmoor.Platform;

/// <summary>What the game asks of the machine it runs on. The host fills it; tests use the defaults.</summary>
public class Device
{
    public int systemMemoryMB = 8192;
    public int screenWidth = 1280;
    public int screenHeight = 720;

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

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Saves the frame being drawn as PNG, drawn at <paramref name="superSize"/> times the screen's
    /// resolution (1 is the screen as it is); false where no picture exists (headless).
    /// </summary>
    public virtual bool CaptureScreenshot(string path, int superSize = 1) => false;

    public readonly List<string> toasts = new();

    /// <summary>A short on-screen notice.</summary>
    public virtual void Toast(string message) => toasts.Add(message);
}
