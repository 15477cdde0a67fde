using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Autoplay;

/// <summary>
/// The bot's fighting, with a player's controls: it turns the view onto the nearest armed man it can see
/// with the mouse, clicks the left button when the sight is on him, changes weapon with the weapon button's
/// key (the bat up close, the slingshot further off), steps back from a wound-up blow, and picks a lock by
/// pressing Space while the pick is over the notch.
/// </summary>
public sealed class BotFight
{
    const float EngageRange = 22f;
    const float BatRange = 2.2f;
    const float MaxTurn = 20f;

    readonly List<EnemyAI> enemies = new();
    // The locks are built with the level, so they are gathered once per level root rather than every frame.
    List<LockPicking> locks = new();
    SceneObject? locksUnder;
    double refreshedAt = double.NegativeInfinity, lastSwitch = double.NegativeInfinity, lastPin = double.NegativeInfinity;
    bool fired;
    EnemyAI? announced;

    /// <summary>The man being fought this frame, if any.</summary>
    public EnemyAI? Target { get; private set; }
    /// <summary>The nearest man still standing, seen or not (to go after when the chain has nothing to walk to).</summary>
    public EnemyAI? NearestAlive { get; private set; }
    public int Kills { get; private set; }

    /// <summary>One frame of fighting; true when it took the controls this frame (the walk waits).</summary>
    public bool Act(Engine engine, ScriptManager mgr, Action<string> step, Action<Binding> tap)
    {
        var input = engine.Input;
        if (fired) { BotControls.Hold(input, KitActions.Fire, false); fired = false; }
        double now = engine.Time.realtimeSinceStartup;
        var root = mgr.levels[mgr.level - 1];
        if (PickLock(root, now, step, tap, input)) return true;

        if (now - refreshedAt > 0.5) Refresh(root, now);
        var view = mgr.fpsCam!;
        var cam = view.ChildCount > 0 ? view.GetChild(0) : view;
        var look = view.Get<SmoothMouseLook>();
        var body = mgr.player!;
        Target = null;
        NearestAlive = null;
        float best = float.MaxValue, nearest = float.MaxValue;
        foreach (var e in enemies)
        {
            if (e.IsDead || !e.gameObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(Flat(e.gameObject.Position), Flat(body.Position));
            if (d < nearest) { nearest = d; NearestAlive = e; }
            if (d > EngageRange || d >= best) continue;
            if (body.Scene.Physics.Linecast(cam.Position, Chest(e), Layers.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Trigger))))
                continue;
            best = d;
            Target = e;
        }
        if (Target == null || look == null) return false;
        if (!ReferenceEquals(announced, Target))
        {
            announced = Target;
            step($"fight {Target.gameObject.name}, {best:0.0} m away");
        }

        // The bat up close, the slingshot further off: the weapon button's key changes it.
        var holder = mgr.fpsWeapon?.Get<WeaponUser>();
        var weapon = holder?.Current;
        if (weapon != null && now - lastSwitch > 1.2)
        {
            bool wantBat = best <= BatRange * 0.9f;
            if ((weapon.kind == WeaponKind.Melee) != wantBat)
            {
                lastSwitch = now;
                var change = BotControls.Of(input, GameActions.Weapon);
                tap(change);
                step($"change weapon [{change}]: {(wantBat ? "the bat, he is close" : "the slingshot, he is further off")}");
            }
        }
        BotSteering.Release(input);
        // Step back from a blow that is about to land, when holding the slingshot.
        bool back = Target.IsWindingUp && best < Target.attackRange * 1.3f && weapon?.kind != WeaponKind.Melee;
        BotControls.Hold(input, KitActions.Back, back);

        var aimAt = Chest(Target);
        var to = aimAt - cam.Position;
        float wantYaw = BotSteering.Yaw(to);
        float wantPitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathX.Rad2Deg;
        float yawErr = Aim(engine, look, wantYaw, wantPitch);
        float facing = BotSteering.Yaw(cam.Forward);
        float err = MathF.Abs(MathX.DeltaAngle(facing, wantYaw));
        float cone = weapon?.kind == WeaponKind.Melee ? 20f : MathF.Max(1.2f, MathF.Atan2(0.25f, best) * MathX.Rad2Deg);
        bool inRange = weapon != null && best <= weapon.range;
        if (weapon != null && inRange && err < cone && MathF.Abs(yawErr) < cone)
        {
            BotControls.Hold(input, KitActions.Fire, true);
            fired = true;
        }
        return true;
    }

    /// <summary>Turns the look towards a heading and a pitch with the mouse; returns the heading still to turn.</summary>
    static float Aim(Engine engine, SmoothMouseLook look, float yaw, float pitch)
    {
        var control = look.PlayerObject?.Get<FPSInputControl>();
        float k = (control?.mouseScale ?? 0.12f) * look.sensitivityAmt * engine.Time.timeScale;
        if (k <= 1e-5f || !engine.Device.pointerLocked) return 180f;
        float lookYaw = BotSteering.Yaw(Vector3.Transform(Vector3.UnitZ, look.originalRotation * MathX.AngleAxis(look.rotationX, Vector3.UnitY)));
        float turn = Math.Clamp(MathX.DeltaAngle(lookYaw, yaw), -MaxTurn, MaxTurn);
        float tilt = Math.Clamp(look.rotationY - pitch, -MaxTurn, MaxTurn);
        engine.Input.MouseDelta = new Vector2(turn / k, tilt / k);
        return MathX.DeltaAngle(lookYaw, yaw);
    }

    /// <summary>What the lock's "Set pin" button answers to: its action's control when it has one, else its own key.</summary>
    static Binding PinControl(LockPicking lockPick, InputState input)
    {
        var button = lockPick.gameObject.Scene.FindAny("SetPinButton")?.Get<Button>();
        if (button?.action is { } action && BotControls.Of(input, action) is { IsNone: false } bound) return bound;
        return Binding.Of(button?.key ?? Key.Space);
    }

    bool PickLock(SceneObject root, double now, Action<string> step, Action<Binding> tap, InputState input)
    {
        if (!ReferenceEquals(locksUnder, root)) { locks = root.GetAllInChildren<LockPicking>(); locksUnder = root; }
        foreach (var lockPick in locks)
        {
            if (!lockPick.IsAttached || !lockPick.gameObject.ActiveInHierarchy || !lockPick.gameObject.IsSelfOrUnder(root)) continue;
            if (!lockPick.IsOpen) continue;
            BotSteering.Release(input);
            if (lockPick.OverNotch && now - lastPin > 0.25)
            {
                lastPin = now;
                var pin = PinControl(lockPick, input);
                tap(pin);
                step($"set a pin [{pin}] ({lockPick.PinsSet + 1} of {lockPick.pinCount})");
            }
            return true;
        }
        return false;
    }

    void Refresh(SceneObject root, double now)
    {
        refreshedAt = now;
        enemies.Clear();
        foreach (var spawner in root.GetAllInChildren<GenerateEnemies>())
            foreach (var o in spawner.Spawned)
                if (!o.IsDestroyed && o.Get<EnemyAI>() is { } ai) enemies.Add(ai);
        foreach (var ai in root.GetAllInChildren<EnemyAI>(includeInactive: false)) enemies.Add(ai);
    }

    static Vector3 Chest(EnemyAI e) => e.gameObject.Position + new Vector3(0, 1.3f, 0);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
