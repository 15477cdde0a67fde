namespace Dreadmoor.Desktop;

/// <summary>
/// Decides whether the pointer is captured. The game asks for it through Device.pointerLocked; holding
/// Left Alt or Tab frees it anyway so the on-screen buttons can be clicked, and the game is told it is
/// free for that time. The game's wish is kept and given back when the key is let go.
/// </summary>
public sealed class PointerLock
{
    bool freed;
    bool wishWhileFreed;

    /// <summary>
    /// One frame: <paramref name="gameWants"/> is what Device.pointerLocked says now. Returns the value to
    /// write back into Device.pointerLocked, which is also whether the host captures the pointer.
    /// </summary>
    public bool Update(bool gameWants, bool freeKeyHeld)
    {
        if (freeKeyHeld)
        {
            // While free the device shows false; a true seen now is the game asking again.
            if (!freed) wishWhileFreed = gameWants;
            else if (gameWants) wishWhileFreed = true;
            freed = true;
            return false;
        }
        if (freed)
        {
            freed = false;
            return wishWhileFreed || gameWants;
        }
        return gameWants;
    }

    public bool Freed => freed;
}
