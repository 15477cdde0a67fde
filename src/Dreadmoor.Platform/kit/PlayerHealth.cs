using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// The player's hit points. A hit takes some off, flashes the screen red and sounds; when none are left
/// the controls stop and the game's player-death hook ends the level.
/// </summary>
public sealed class PlayerHealth : GameScript
{
    public float hitPoints = 100f;
    public float maxHitPoints = 100f;
    /// <summary>The full-screen flash a hit shows.</summary>
    public ScreenFlash? flash;
    public Color hitColor = new(0.75f, 0.02f, 0.02f, 0.55f);
    public float flashSeconds = 0.45f;
    public AudioSource? voice;
    public AudioClip? hurtClip;
    public AudioClip? deathClip;
    /// <summary>Hit points come back this fast (per second) once nothing has hit for <see cref="regenDelay"/> s.</summary>
    public float regenPerSecond = 2f;
    public float regenDelay = 6f;
    /// <summary>
    /// Seconds between the starts of two wind-ups by different attackers. A crowd round the player takes
    /// turns, so a fight with several men stays one the player can read and step out of.
    /// </summary>
    public float strikeSpacing = 0.5f;
    double nextTurn = double.NegativeInfinity;

    ICombatHooks? hooks;
    bool hooksLooked;

    public bool IsDead { get; private set; }
    /// <summary>Scaled seconds of the last hit; the health bar pulses for a moment after it.</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;
    /// <summary>Where the last hit came from, in the world.</summary>
    public Vector3 LastHitFrom { get; private set; }
    public float Fraction => maxHitPoints <= 0 ? 0 : Math.Clamp(hitPoints / maxHitPoints, 0f, 1f);

    public override void onTick()
    {
        if (IsDead || hitPoints >= maxHitPoints || regenPerSecond <= 0) return;
        if (Time.time - LastHitTime < regenDelay) return;
        hitPoints = MathF.Min(maxHitPoints, hitPoints + regenPerSecond * Time.deltaTime);
    }

    /// <summary>
    /// An attacker asks for its turn to wind up a blow; true (and the next turn is held back by
    /// <see cref="strikeSpacing"/>) when no other wind-up started too recently.
    /// </summary>
    public bool TryTakeTurn(double now)
    {
        if (now < nextTurn) return false;
        nextTurn = now + strikeSpacing;
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> hit points off; false when the hit did nothing (dead, gone, the level over).</summary>
    public bool ApplyDamage(float amount, Vector3 from)
    {
        if (IsDead || amount <= 0 || !gameObject.ActiveInHierarchy) return false;
        // Looked up once: a search of the scene on every blow would be garbage in every fight.
        if (!hooksLooked) { hooks = CombatHookLookup.Find(this); hooksLooked = true; }
        if (hooks != null && hooks.LevelOver) return false;
        hitPoints = MathF.Max(0, hitPoints - amount);
        LastHitTime = Time.time;
        LastHitFrom = from;
        flash?.StartFlash(hitColor, flashSeconds);
        if (hitPoints > 0)
        {
            if (voice != null && hurtClip != null) voice.PlayOneShot(hurtClip);
            return true;
        }
        Die(hooks);
        return true;
    }

    void Die(ICombatHooks? hooks)
    {
        IsDead = true;
        // The kit's own part: the controls go still and the screen stays red a little longer.
        gameObject.Get<FPSInputControl>()?.Clear();
        if (gameObject.Get<FPSWalker>() is { } walker) walker.enabled = false;
        flash?.StartFlash(new Color(0.5f, 0f, 0f, 0.8f), 1.5f);
        if (voice != null && deathClip != null) voice.PlayOneShot(deathClip);
        hooks?.PlayerDied(this);
    }
}
