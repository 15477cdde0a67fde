using System.Numerics;

namespace Dreadmoor.Platform;

public enum WeaponKind
{
    /// <summary>Swung: hits what is within reach in front.</summary>
    Melee,
    /// <summary>Shot: a stone flies where the sight points.</summary>
    Ranged,
}

/// <summary>A weapon in one of the holder's slots: what it does, how it kicks, and the model the use animates.</summary>
public sealed class Weapon : Component
{
    public string displayName = "";
    public WeaponKind kind = WeaponKind.Ranged;
    public float damage = 25f;
    public float range = 30f;
    /// <summary>Seconds between two uses.</summary>
    public float fireInterval = 0.5f;
    /// <summary>For a swung weapon: the radius of what its swing sweeps at the end of its reach.</summary>
    public float sweepRadius = 0.55f;
    /// <summary>Degrees the view kicks up and, at most, sideways with each use.</summary>
    public float kickUp = 2.5f, kickSide = 0.8f;
    public AudioClip? fireClip, hitClip, missClip;
    /// <summary>The part of the model the use animates (the bat's grip, the sling's pouch).</summary>
    public SceneObject? model;
    /// <summary>A flying stone shown along the shot, copied for each shot.</summary>
    public SceneObject? projectileTemplate;
    public float projectileSpeed = 45f;
}

/// <summary>A hit the player's weapon made, for the sight's hit mark and the tests.</summary>
public readonly record struct WeaponHit(EnemyAI? enemy, Vector3 point, double time, bool killed);

/// <summary>
/// Uses the held weapon: the left mouse button fires or swings it, the right holds aim (the view zooms, the
/// look slows, and the sight drifts inside a small dead zone before the view turns). Each use kicks the
/// view through the look's pending recoil, which then settles back.
/// </summary>
public sealed class WeaponUser : GameScript
{
    public WeaponHolder? holder;
    /// <summary>The camera the shots leave from.</summary>
    public Camera? view;
    public FPSInputControl? input;
    public Aiming? aiming;
    /// <summary>The look script the kicks and the dead zone act on (set as a component that implements <see cref="IAimLook"/>).</summary>
    public Component? look;
    public AudioSource? audioSource;
    /// <summary>How much of the view's field aiming keeps (it narrows by the rest).</summary>
    public float aimZoom = 0.68f;
    /// <summary>Degrees the sight may drift from the view's centre while aiming before the view turns.</summary>
    public float deadZone = 5f;
    /// <summary>Degrees per second the kick settles back.</summary>
    public float recoilRecovery = 14f;
    public int hitMask = Layers.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Trigger));
    public int enemyMask = 1 << Layers.Enemy;

    float zoom = 1f;
    float lastBaseFov = -1f, lastWrittenFov = -1f;
    float cooldown;
    float useT = -1;
    Quaternion modelRest;
    SceneObject? animatedModel;
    bool swingHitDone;
    readonly List<Collider> overlaps = new();
    readonly List<Flight> flights = new();
    readonly System.Random random = new(7);

    struct Flight { public SceneObject stone; public Vector3 from, to; public float t, duration; }

    /// <summary>Degrees the sight sits right of and above the view's centre.</summary>
    public Vector2 SightOffset { get; private set; }
    public WeaponHit LastHit { get; private set; } = new(null, default, double.NegativeInfinity, false);
    public int Uses { get; private set; }

    public Weapon? Current => holder != null && holder.currentSlot >= 0 && holder.currentSlot < holder.slots.Count
        ? holder.slots[holder.currentSlot].Get<Weapon>() : null;

    IAimLook? Look => look as IAimLook;

    public override void onTick()
    {
        float dt = Time.deltaTime;
        cooldown = MathF.Max(0, cooldown - dt);
        AnimateUse(dt);
        MoveStones(dt);
        SettleKick(dt);
        var weapon = Current;
        bool playing = Time.timeScale > 0 && Engine.Device.pointerLocked;
        var bind = Engine.Input.Bindings;
        bool aim = weapon != null && playing && bind.IsDown(KitActions.Aim);
        Aim(aim, dt);
        if (weapon == null || !playing) return;
        // The press counts as well as the hold, so a click within one frame still fires.
        bool fire = bind.WasPressed(KitActions.Fire) || bind.IsDown(KitActions.Fire);
        if (fire && cooldown <= 0) Use(weapon);
    }

    /// <summary>
    /// The zoom goes on last in the frame, over whatever field of view the settings gave the camera, so a
    /// chosen field of view and aiming work together (and the zoom never compounds on itself).
    /// </summary>
    public override void onIKPass()
    {
        if (view == null) return;
        float current = view.fieldOfView;
        float baseFov = lastWrittenFov >= 0 && MathF.Abs(current - lastWrittenFov) < 1e-4f ? lastBaseFov : current;
        lastBaseFov = baseFov;
        lastWrittenFov = baseFov * zoom;
        view.fieldOfView = lastWrittenFov;
    }

    public override void onDeactivate()
    {
        Aim(false, 1f);
        zoom = 1f;
        if (view != null && lastWrittenFov >= 0 && MathF.Abs(view.fieldOfView - lastWrittenFov) < 1e-4f) view.fieldOfView = lastBaseFov;
        lastWrittenFov = -1f;
        foreach (var f in flights) f.stone.Destroy();
        flights.Clear();
    }

    void Aim(bool on, float dt)
    {
        if (aiming != null) aiming.aiming = on;
        zoom = MathX.Lerp(zoom, on ? aimZoom : 1f, Math.Clamp(dt * 12f, 0f, 1f));
        if (!on && MathF.Abs(zoom - 1f) < 1e-3f) zoom = 1f;
        var l = Look;
        if (!on)
        {
            if (l != null) l.DzAiming = false;
            SightOffset = Vector2.Lerp(SightOffset, Vector2.Zero, Math.Clamp(dt * 8f, 0f, 1f));
            return;
        }
        if (input == null || l == null) return;
        // The sight moves first; the view turns only once the sight reaches the edge of the dead zone.
        float s = (aiming?.look?.AppliedSensitivity ?? 2f);
        var next = SightOffset + new Vector2(input.lookX, input.lookY) * s;
        bool inside = MathF.Abs(next.X) <= deadZone && MathF.Abs(next.Y) <= deadZone;
        SightOffset = new Vector2(Math.Clamp(next.X, -deadZone, deadZone), Math.Clamp(next.Y, -deadZone, deadZone));
        l.DzAiming = inside;
    }

    /// <summary>The direction a shot leaves in: the view's forward, turned by the sight's offset.</summary>
    public Vector3 AimDirection()
    {
        var cam = view!.gameObject;
        var rot = cam.Rotation * MathX.AngleAxis(SightOffset.X, Vector3.UnitY) * MathX.AngleAxis(SightOffset.Y, -Vector3.UnitX);
        return Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rot));
    }

    /// <summary>One use of the weapon: a shot or a swing, its kick and its sound.</summary>
    public void Use(Weapon weapon)
    {
        if (view == null) return;
        cooldown = weapon.fireInterval;
        Uses++;
        useT = 0;
        swingHitDone = false;
        if (!ReferenceEquals(animatedModel, weapon.model))
        {
            animatedModel = weapon.model;
            if (animatedModel != null) modelRest = animatedModel.LocalRotation;
        }
        if (audioSource != null && weapon.fireClip != null) audioSource.PlayOneShot(weapon.fireClip);
        if (Look is { } l)
        {
            l.RecoilY += weapon.kickUp;
            l.RecoilX += ((float)random.NextDouble() * 2f - 1f) * weapon.kickSide;
        }
        if (weapon.kind == WeaponKind.Ranged) Shoot(weapon);
    }

    void Shoot(Weapon weapon)
    {
        var origin = view!.gameObject.Position;
        var dir = AimDirection();
        var physics = Scene.Physics;
        Vector3 end = origin + dir * weapon.range;
        EnemyAI? enemy = null;
        if (physics.Raycast(origin, dir, out var hit, weapon.range, hitMask))
        {
            end = hit.point;
            enemy = hit.collider.gameObject.GetInParent<EnemyAI>();
        }
        LaunchStone(weapon, end);
        if (enemy != null) Strike(weapon, enemy, end, dir);
        else if (audioSource != null && weapon.missClip != null) audioSource.PlayOneShot(weapon.missClip, 0.6f);
    }

    void SwingHits(Weapon weapon)
    {
        var cam = view!.gameObject;
        var dir = AimDirection();
        var reachEnd = cam.Position + dir * weapon.range;
        overlaps.Clear();
        Scene.Physics.OverlapSphere(cam.Position + dir * (weapon.range * 0.6f), weapon.sweepRadius + weapon.range * 0.4f, overlaps, enemyMask);
        EnemyAI? best = null;
        float bestD = float.MaxValue;
        foreach (var c in overlaps)
        {
            var e = c.gameObject.GetInParent<EnemyAI>();
            if (e == null || e.IsDead) continue;
            var to = c.WorldCenter - cam.Position;
            // In front of the swing, and no wall between.
            if (Vector3.Dot(Vector3.Normalize(to), dir) < 0.35f) continue;
            if (Scene.Physics.Linecast(cam.Position, c.WorldCenter, hitMask & ~enemyMask)) continue;
            float d = to.Length();
            if (d < bestD) { bestD = d; best = e; }
        }
        if (best != null) Strike(weapon, best, Vector3.Lerp(cam.Position, reachEnd, 0.7f), dir);
        else if (audioSource != null && weapon.missClip != null) audioSource.PlayOneShot(weapon.missClip, 0.6f);
    }

    void Strike(Weapon weapon, EnemyAI enemy, Vector3 point, Vector3 dir)
    {
        if (!enemy.TakeHit(weapon.damage, point, dir)) return;
        LastHit = new WeaponHit(enemy, point, Time.time, enemy.IsDead);
        if (audioSource != null && weapon.hitClip != null) audioSource.PlayOneShot(weapon.hitClip);
    }

    void LaunchStone(Weapon weapon, Vector3 to)
    {
        if (weapon.projectileTemplate == null) return;
        var from = weapon.model?.Position ?? view!.gameObject.Position;
        var stone = Scene.Instantiate(weapon.projectileTemplate);
        stone.Position = from;
        // Its streak trails behind it.
        if (Vector3.DistanceSquared(from, to) > 1e-6f) stone.LookAt(to);
        stone.SetActive(true);
        float duration = MathF.Max(Vector3.Distance(from, to) / MathF.Max(weapon.projectileSpeed, 1f), 0.02f);
        flights.Add(new Flight { stone = stone, from = from, to = to, t = 0, duration = duration });
    }

    void MoveStones(float dt)
    {
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var f = flights[i];
            f.t += dt;
            if (f.t >= f.duration) { f.stone.Destroy(); flights.RemoveAt(i); continue; }
            f.stone.Position = Vector3.Lerp(f.from, f.to, f.t / f.duration);
            flights[i] = f;
        }
    }

    /// <summary>The use's motion on the model: a swing across for the bat, a pull and release for the sling.</summary>
    void AnimateUse(float dt)
    {
        if (useT < 0 || animatedModel == null) return;
        var weapon = Current;
        float length = weapon?.kind == WeaponKind.Melee ? 0.4f : 0.25f;
        useT += dt / length;
        if (weapon is { kind: WeaponKind.Melee } && !swingHitDone && useT >= 0.35f)
        {
            swingHitDone = true;
            SwingHits(weapon);
        }
        if (useT >= 1f) { useT = -1; animatedModel.LocalRotation = modelRest; return; }
        float k = MathF.Sin(useT * MathF.PI);
        var offset = weapon?.kind == WeaponKind.Melee
            ? MathX.Euler(35f * k, -80f * k, -25f * k)
            : MathX.Euler(-12f * k, 0, 0);
        animatedModel.LocalRotation = modelRest * offset;
    }

    void SettleKick(float dt)
    {
        if (Look is not { } l) return;
        float step = recoilRecovery * dt;
        l.RecoilY = MoveTowards(l.RecoilY, 0, step);
        l.RecoilX = MoveTowards(l.RecoilX, 0, step);
    }

    static float MoveTowards(float v, float goal, float step) => MathF.Abs(goal - v) <= step ? goal : v + MathF.Sign(goal - v) * step;
}
