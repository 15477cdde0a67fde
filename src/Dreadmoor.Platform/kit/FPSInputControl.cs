using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// The player's controls for this frame: movement (WASD or the on-screen stick), look deltas (mouse while
/// the pointer is locked), and the crouch and sprint holds.
/// </summary>
public sealed class FPSInputControl : GameScript
{
    /// <summary>Sideways movement input, -1..1.</summary>
    public float inputX;
    /// <summary>Forward movement input, -1..1.</summary>
    public float inputY;
    public float lookX;
    public float lookY;
    public bool crouchHold;
    public bool sprintHold;
    public bool jumpPress;
    /// <summary>Mouse pixels to look units.</summary>
    public float mouseScale = 0.12f;
    /// <summary>Look units per second with the right stick all the way over.</summary>
    public float padLookSpeed = 60f;
    /// <summary>The on-screen stick, when one is wired; its value adds to the keys.</summary>
    public Joystick? joystick;

    /// <summary>Scripted input for tests and the autoplay bot: when set, the keyboard and mouse are ignored.</summary>
    public bool scripted;

    /// <summary>
    /// Crouched while the crouch key is held, rather than each press switching it. The walker still toggles
    /// on each push of <see cref="crouchHold"/> (a hiding place pulses it), so this pushes it until the
    /// walker's posture matches the key: standing up under a low ceiling waits for head room.
    /// </summary>
    public bool holdToCrouch;

    bool lastCrouchKeys, chasingPosture, wantCrouched, pulsed;
    FPSWalker? walker;

    /// <summary>The frame's controls are read before the walker (and anything else) moves on them.</summary>
    public override int Order => ScriptOrder.Input;

    public override void onTick()
    {
        if (scripted) return;
        var input = Engine.Input;
        var bind = input.Bindings;
        float x = 0, y = 0;
        if (bind.IsDown(KitActions.Left)) x -= 1;
        if (bind.IsDown(KitActions.Right)) x += 1;
        if (bind.IsDown(KitActions.Forward)) y += 1;
        if (bind.IsDown(KitActions.Back)) y -= 1;
        if (input.PadConnected)
        {
            x += DeadZone(input.PadAxisValue(PadAxis.LeftX));
            y -= DeadZone(input.PadAxisValue(PadAxis.LeftY));
        }
        // The movement keys are the on-screen stick's: while the stick is hidden (hiding, cut scenes) they do nothing.
        if (joystick != null && !joystick.isActiveAndEnabled) x = y = 0;
        else if (joystick != null) { x += joystick.value.X; y += joystick.value.Y; }
        var v = new Vector2(x, y);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        inputX = v.X; inputY = v.Y;
        if (Engine.Device.pointerLocked)
        {
            lookX = input.MouseDelta.X * mouseScale;
            lookY = -input.MouseDelta.Y * mouseScale;
        }
        else { lookX = 0; lookY = 0; }
        if (input.PadConnected && Time.timeScale > 0)
        {
            // The right stick turns the view at a steady rate, however fast the frames come.
            float dt = Time.unscaledDeltaTime;
            lookX += DeadZone(input.PadAxisValue(PadAxis.RightX)) * padLookSpeed * dt;
            lookY -= DeadZone(input.PadAxisValue(PadAxis.RightY)) * padLookSpeed * dt;
        }
        sprintHold = bind.IsDown(KitActions.Run);
        // The crouch keys write the hold only when they change, so a script's press (a hiding place's
        // crouch pulse) is not wiped out by keys that nobody touched. A tap let go before the frame polled
        // counts as held for this one frame.
        bool crouchKeys = bind.IsDown(KitActions.Crouch) || bind.WasPressed(KitActions.Crouch);
        if (holdToCrouch) FollowCrouchKey(crouchKeys);
        else if (crouchKeys != lastCrouchKeys) crouchHold = crouchKeys;
        lastCrouchKeys = crouchKeys;
        // Nothing in the game jumps, so no key is spent on it; jumpPress stays for the kit's scripts.
    }

    void FollowCrouchKey(bool held)
    {
        if (held != lastCrouchKeys) { wantCrouched = held; chasingPosture = true; }
        // A push lasts one frame, so the next one is a new edge for the walker.
        if (pulsed) { crouchHold = false; pulsed = false; return; }
        if (!chasingPosture) return;
        // Hidden or in a cut scene (the stick is put away) the posture is the scene's: wait for play.
        if (joystick != null && !joystick.isActiveAndEnabled) return;
        walker ??= gameObject.Get<FPSWalker>();
        if (walker == null || walker.crouched == wantCrouched) { chasingPosture = false; return; }
        crouchHold = true;
        pulsed = true;
    }

    public override void onDeactivate() => Clear();

    /// <summary>A stick's rest wobble is ignored; past it the value grows from 0 again.</summary>
    public static float DeadZone(float v, float zone = 0.2f) =>
        MathF.Abs(v) <= zone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - zone) / (1f - zone);

    /// <summary>Drops every held input, as when the controls are taken away.</summary>
    public void Clear()
    {
        inputX = inputY = lookX = lookY = 0;
        sprintHold = crouchHold = jumpPress = false;
    }
}

/// <summary>The on-screen movement stick: drag inside it (or use the keys) for a direction, -1..1 per axis.</summary>
public sealed class Joystick : Component
{
    public Vector2 value;
}
