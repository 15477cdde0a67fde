namespace Dreadmoor.Desktop;

/// <summary>
/// Turns the window's focus flag into pause and resume calls, once per change. The first reading is
/// taken as the starting state and counts as focused, since a bare X server without a window manager
/// may never hand out focus at all.
/// </summary>
public sealed class FocusWatch
{
    bool? last;
    bool paused;

    /// <summary>Focus as the game should see it.</summary>
    public bool Focused => !paused;

    /// <summary>Returns the pause flag to send, or null when nothing changed.</summary>
    public bool? Update(bool focusedNow)
    {
        if (last == null) { last = focusedNow; return null; }
        if (last == focusedNow) return null;
        last = focusedNow;
        paused = !focusedNow;
        return paused;
    }
}
