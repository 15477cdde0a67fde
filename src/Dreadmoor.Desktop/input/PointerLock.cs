namespace Dreadmoor.Desktop;

/// <summary>
/// Decides whether the pointer is captured. The game asks for it through Device.pointerLocked (and hides
/// the pointer with it); holding Left Alt or Tab frees it anyway so the on-screen buttons can be
/// clicked, and the game is told it is free for that time. What the game wants meanwhile is followed,
/// so letting go of the key gives back the capture only if the game still wants it.
/// </summary>
public sealed class PointerLock
{
    bool freed;
    bool wish;

    /// <summary>
    /// One frame. <paramref name="gameFlag"/> and <paramref name="pointerVisible"/> are what the device
    /// says now. Returns the value to write back into Device.pointerLocked, which is also whether the
    /// host captures the pointer.
    /// </summary>
    public bool Update(bool gameFlag, bool pointerVisible, bool freeKeyHeld)
    {
        if (freeKeyHeld)
        {
            // While free the device shows false, so a false may be ours; a game letting go of the pointer
            // also shows it, and a game asking again writes true.
            wish = freed ? gameFlag || (wish && !pointerVisible) : gameFlag;
            freed = true;
            return false;
        }
        if (freed)
        {
            freed = false;
            return wish || gameFlag;
        }
        return gameFlag;
    }

    public bool Freed => freed;
}
