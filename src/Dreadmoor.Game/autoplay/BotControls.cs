using Dreadmoor.Platform;

namespace Dreadmoor.Game.Autoplay;

/// <summary>
/// The controls the bot presses, read through the player's bindings as they stand: the first key or mouse
/// button bound to an action, so a player who moved walking to other keys still sees the bot play.
/// </summary>
public static class BotControls
{
    /// <summary>The key or mouse button <paramref name="action"/> answers to (its first slot that has one), or none.</summary>
    public static Binding Of(InputState input, string action)
    {
        for (int slot = 0; slot < InputBindings.PadSlot; slot++)
            if (input.Bindings.Get(action, slot) is { kind: BindingKind.Key or BindingKind.Mouse } b) return b;
        return Binding.None;
    }

    /// <summary>Holds (or lets go of) what <paramref name="action"/> is bound to.</summary>
    public static void Hold(InputState input, string action, bool down) => Set(input, Of(input, action), down);

    public static void Set(InputState input, Binding b, bool down)
    {
        if (b.kind == BindingKind.Key) input.SetKey(b.Key, down);
        else if (b.kind == BindingKind.Mouse) input.SetMouseButton((MouseButton)b.code, down);
    }

    /// <summary>The walking actions with running: what the bot holds to go somewhere.</summary>
    public static readonly string[] Walking = [KitActions.Forward, KitActions.Back, KitActions.Left, KitActions.Right, KitActions.Run];

    /// <summary>Lets go of every walking control (and crouch).</summary>
    public static void ReleaseWalking(InputState input)
    {
        foreach (var a in Walking) Hold(input, a, false);
    }
}
