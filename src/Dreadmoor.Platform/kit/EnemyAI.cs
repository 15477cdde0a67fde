using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// An armed enemy of the kit: it stands guard until it sees the player (or is told to hunt, or is hit),
/// then runs at them over the walkable grid, and close up winds up and strikes. Hits take its hit points;
/// at none it falls as a ragdoll and the game's enemy-defeat hook counts it.
/// </summary>
public sealed class EnemyAI : GameScript
{
    public float hitPoints = 100f;
    /// <summary>The hit points it started with (a boss starts above 200).</summary>
    public float initialHitPoints;
    /// <summary>Hunts the player wherever they are, seen or not.</summary>
    public bool huntPlayer;
    public SceneObject? player;
    /// <summary>Where it looks from (its eyes); its own position 1.6 m up without one.</summary>
    public SceneObject? eyes;
    public float sightRange = 16f;
    public float attackRange = 1.8f;
    public float attackDamage = 12f;
    /// <summary>Seconds from the start of one strike to the next.</summary>
    public float attackInterval = 1.5f;
    /// <summary>Seconds it winds up before a strike lands: the player's moment to get away.</summary>
    public float windUp = 0.5f;
    public float runSpeed = 3f;
    public float walkSpeed = 1.4f;
    public AudioSource? voice;
    public AudioClip? alertClip, hurtClip, deathClip, swingClip, strikeClip;
    public Ragdoll? ragdoll;
    /// <summary>Layers that hide the player from it (walls, doors, furniture).</summary>
    public int sightMask = Layers.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Trigger));

    NavAgent? agent;
    Animator? anim;
    PlayerHealth? playerHealth;
    ICombatHooks? hooks;
    bool hooksLooked;
    bool seesPlayer;
    double nextSight, nextRoute, strikeAt = double.NaN, lastStrike = double.NegativeInfinity, staggerUntil;
    bool alerted;

    public bool IsDead { get; private set; }
    /// <summary>True while a strike is wound up and about to land.</summary>
    public bool IsWindingUp => !double.IsNaN(strikeAt);
    public bool SeesPlayer => seesPlayer;
    public bool IsBoss => initialHitPoints > 200f;

    public override void onBegin()
    {
        if (initialHitPoints <= 0) initialHitPoints = hitPoints;
        agent = gameObject.Get<NavAgent>();
        anim = gameObject.Get<Animator>();
        playerHealth = player?.Get<PlayerHealth>();
        // Copies made in one frame look for the player on different frames.
        nextSight = Time.time + (gameObject.GetHashCode() & 7) * 0.03;
    }

    ICombatHooks? Hooks
    {
        get
        {
            if (!hooksLooked) { hooks = CombatHookLookup.Find(this); hooksLooked = true; }
            return hooks;
        }
    }

    public override void onTick()
    {
        if (IsDead || agent == null) return;
        double now = Time.time;
        if (player == null || !player.ActiveInHierarchy || (playerHealth?.IsDead ?? false) || (Hooks?.LevelOver ?? false))
        {
            StandStill();
            strikeAt = double.NaN;
            return;
        }
        var me = gameObject.Position;
        var target = player.Position;
        float d = Flat(target - me).Length();
        if (now >= nextSight)
        {
            nextSight = now + 0.2;
            seesPlayer = d <= sightRange && CanSee(target);
            if (seesPlayer && !huntPlayer) huntPlayer = true;
        }
        if (!huntPlayer) { StandStill(); return; }
        if (!alerted)
        {
            alerted = true;
            if (voice != null && alertClip != null) voice.PlayOneShot(alertClip);
        }
        if (now < staggerUntil) { agent.Stop(); SetGait(false, false); return; }

        if (IsWindingUp)
        {
            Face(target);
            if (now >= strikeAt)
            {
                strikeAt = double.NaN;
                // The strike lands only on a player still within reach: stepping back in time dodges it.
                if (d <= attackRange * 1.25f && seesPlayer)
                {
                    playerHealth?.ApplyDamage(attackDamage, me);
                    if (voice != null && strikeClip != null) voice.PlayOneShot(strikeClip);
                }
            }
            return;
        }
        if (d <= attackRange && seesPlayer)
        {
            agent.Stop();
            SetGait(false, false);
            Face(target);
            if (now - lastStrike >= attackInterval && (playerHealth?.TryTakeTurn(now) ?? true))
            {
                lastStrike = now;
                strikeAt = now + windUp;
                anim?.SetTrigger("shout");
                if (voice != null && swingClip != null) voice.PlayOneShot(swingClip);
            }
            return;
        }
        agent.speed = runSpeed;
        agent.stoppingDistance = attackRange * 0.7f;
        if (now >= nextRoute || !agent.hasPath)
        {
            nextRoute = now + 0.25;
            agent.SetDestination(target);
        }
        agent.Resume();
        SetGait(false, true);
    }

    void StandStill()
    {
        agent?.Stop();
        SetGait(false, false);
    }

    void SetGait(bool walk, bool run)
    {
        if (anim == null) return;
        if (anim.GetBool("walk") != walk) anim.SetBool("walk", walk);
        if (anim.GetBool("run") != run) anim.SetBool("run", run);
    }

    void Face(Vector3 target)
    {
        var to = Flat(target - gameObject.Position);
        if (to.LengthSquared() < 1e-4f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var goal = MathX.Euler(0, yaw, 0);
        gameObject.Rotation = Quaternion.Slerp(gameObject.Rotation, goal, Math.Clamp(Time.deltaTime * 10f, 0f, 1f));
    }

    bool CanSee(Vector3 playerFeet)
    {
        var from = eyes?.Position ?? gameObject.Position + new Vector3(0, 1.6f, 0);
        var to = playerFeet + new Vector3(0, 1.2f, 0);
        return !Scene.Physics.Linecast(from, to, sightMask);
    }

    /// <summary>A hit from the player's weapon; false when it was already down.</summary>
    public bool TakeHit(float damage, Vector3 point, Vector3 direction)
    {
        if (IsDead || damage <= 0) return false;
        hitPoints -= damage;
        huntPlayer = true;
        if (hitPoints <= 0)
        {
            hitPoints = 0;
            Die(direction);
            return true;
        }
        anim?.SetTrigger("hit");
        if (voice != null && hurtClip != null) voice.PlayOneShot(hurtClip);
        // A hit knocks the wind-up out of it and holds it a moment.
        strikeAt = double.NaN;
        staggerUntil = Time.time + (IsBoss ? 0.15 : 0.35);
        return true;
    }

    void Die(Vector3 direction)
    {
        IsDead = true;
        strikeAt = double.NaN;
        if (agent != null) { agent.Stop(); agent.enabled = false; }
        foreach (var c in gameObject.Components)
            if (c is Collider col && !col.isTrigger) col.enabled = false;
        if (voice != null && deathClip != null) voice.PlayOneShot(deathClip);
        var push = Flat(direction);
        push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) * 2.5f : Vector3.Zero;
        // Only a fall made of several bodies is the kit's ragdoll death, the one the game counts.
        if (ragdoll != null && ragdoll.BodyCount > 1)
        {
            ragdoll.Activate(push + new Vector3(0, 0.5f, 0));
            Hooks?.EnemyDefeated(this);
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
