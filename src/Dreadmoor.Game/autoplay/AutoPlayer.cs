using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Autoplay;

/// <summary>How the bot plays: the careful player who walks the level through, or one who confirms and stands.</summary>
public enum BotStyle
{
    Careful,
    /// <summary>Confirms the objective and then touches nothing: how long a player reading the screen lasts.</summary>
    Still,
}

/// <summary>
/// Plays the current level through the controls a person has: it confirms the objective, walks the chain
/// of destinations on the level's walkable grid (turning with the mouse, W to walk, Shift to run), presses
/// the on-screen buttons by their keys, and sneaks (C) when the teacher is close enough to notice it.
/// Call <see cref="BeforeStep"/> before every engine step; it prints one line per step it takes and ends
/// with "Level N complete in S s" or "Level N failed: REASON".
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>The on-screen buttons a player presses while walking a chain, by the names they carry.</summary>
    static readonly string[] ActionButtons = ["InteractButton", "PickButton", "DoorButton", "PictureOkButton", "PickLockButton"];

    /// <summary>Seconds of play after which the bot gives up.</summary>
    public const float TimeLimit = 300f;
    /// <summary>Seconds the still player stands before the bot calls it a day (level 3's countdown runs out before).</summary>
    public const float StillLimit = 150f;
    /// <summary>Seconds with nothing left to walk to before the bot says the chain has ended.</summary>
    const float IdleLimit = 15f;
    /// <summary>Seconds standing in a zone with nothing happening before the bot tries the next goal.</summary>
    const float ZoneWait = 2.5f;
    const float GiveUpStuck = 25f;

    readonly Engine engine;
    readonly Action<string> say;
    readonly BotSteering steering = new();
    readonly BotDriver driver = new();
    readonly BotWatch watch = new();
    readonly BotFight fight = new();
    readonly HashSet<SceneObject> tried = new();
    readonly List<Binding> taps = new();
    readonly Dictionary<string, double> pressedAt = new();
    readonly Dictionary<string, SceneObject?> named = new();
    List<CallCutScene>? calls;
    Scene? namedIn;
    readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();
    long frames;

    ScriptManager? mgr;
    int level;
    double startedAt = double.NaN, endedAt = double.NaN;
    BotGoal? goal;
    double standUntil = double.NegativeInfinity;
    float closest = float.PositiveInfinity;
    double closestAt;
    double inZoneSince = double.NaN, idleSince = double.NaN, lastCrouchTap = double.NegativeInfinity;
    bool confirmed, thrown, waitingShown, caughtSaid;
    float lastHitPoints = float.NaN;
    int steps;

    public AutoPlayer(Engine engine, Action<string> say, BotStyle style = BotStyle.Careful)
    {
        this.engine = engine;
        this.say = say;
        Style = style;
    }

    public BotStyle Style { get; }
    /// <summary>Seconds since the level opened at which the objective was confirmed; NaN before.</summary>
    public double ConfirmedAt { get; private set; } = double.NaN;

    public bool Done { get; private set; }
    public bool Completed { get; private set; }
    public string? LastLine { get; private set; }
    public int Level => level;
    /// <summary>Frames the bot has played and the wall-clock seconds they took.</summary>
    public long Frames => frames;
    public double WallSeconds => wall.Elapsed.TotalSeconds;
    /// <summary>Seconds since the level opened, on the game's real-time clock.</summary>
    public double Elapsed => double.IsNaN(startedAt) ? 0 : (double.IsNaN(endedAt) ? Now : endedAt) - startedAt;

    double Now => engine.Time.realtimeSinceStartup;
    InputState Input => engine.Input;

    /// <summary>Decides this frame's input. Does nothing once the level is over.</summary>
    public void BeforeStep()
    {
        foreach (var k in taps) BotControls.Set(Input, k, false);
        taps.Clear();
        if (Done) return;
        frames++;
        var scene = engine.ActiveScene;
        if (scene == null || scene.Name != GameSetup.MainGame) return;
        mgr ??= FindManager(scene);
        if (mgr == null) return;
        if (double.IsNaN(startedAt)) { startedAt = Now; level = mgr.level; Step($"level {level}: {mgr.CurrentObjective}"); }
        WatchHarm();

        if (mgr.levelcomplete) { Finish(true, $"Level {level} complete in {Elapsed:0.0} s"); return; }
        if (mgr.levelfailed || mgr.Session.CaughtBy != null || (mgr.fail_cutscne?.ActiveSelf ?? false))
        {
            Finish(false, $"Level {level} failed: {FailReason()}");
            return;
        }
        if (Style == BotStyle.Still && Elapsed > StillLimit) { Finish(false, $"Level {level} not over: still standing after {StillLimit:0} s"); return; }
        if (Elapsed > TimeLimit) { Finish(false, $"Level {level} failed: still playing after {TimeLimit:0} s"); return; }

        if (!confirmed)
        {
            var ok = Named(scene, "OkButton")?.Get<Button>();
            if (ok != null && ok.CanClick) { Press(ok, "confirm the objective"); confirmed = true; ConfirmedAt = Elapsed; }
            return;
        }
        if (Style == BotStyle.Still) { StandStill(); return; }
        if (engine.Time.timeScale <= 0) return;
        Play(scene);
    }

    /// <summary>The still player: nothing held, nothing pressed, until the level ends or the time is up.</summary>
    void StandStill()
    {
        BotSteering.Release(Input);
    }

    /// <summary>Says so the moment she catches the player or a blow lands, whatever the bot is doing.</summary>
    void WatchHarm()
    {
        if (!caughtSaid && (mgr!.Session.CaughtBy != null || Teachers().Any(t => t.IsCaught)))
        {
            caughtSaid = true;
            Step("caught");
        }
        var health = mgr!.player?.Get<PlayerHealth>();
        if (health == null) return;
        if (health.hitPoints < lastHitPoints && !float.IsNaN(lastHitPoints)) Step($"hit (HP {MathF.Ceiling(health.hitPoints):0})");
        lastHitPoints = health.hitPoints;
    }

    IEnumerable<NeighbourController> Teachers()
    {
        foreach (var o in new[] { mgr!.neighbour, mgr.teacher_sleep })
            if (o?.Get<NeighbourController>() is { } nc) yield return nc;
    }

    void Play(Scene scene)
    {
        var body = mgr!.player!;
        var view = mgr.fpsCam!;
        var look = view.Get<SmoothMouseLook>()!;
        var walker = body.Get<FPSWalker>();

        watch.Update(mgr, body.Position);
        if (DriveCar(scene)) return;
        // While a scene has the player's body away there is nothing to crouch with.
        if (body.ActiveInHierarchy) Sneak(walker);
        TryThrow(scene);
        // Armed men in sight (or a lock being picked) come before the walk.
        if (fight.Act(engine, mgr, Step, Tap)) { idleSince = double.NaN; closestAt = Now; return; }
        if (PressUseful(scene)) { BotSteering.Release(Input); return; }
        // A door just opened: stand while it swings rather than walk into the leaf.
        if (Now < standUntil) { BotSteering.Release(Input); return; }

        var root = mgr.levels[level - 1];
        if (goal == null || !goal.Live) PickGoal(root, body.Position);
        if (goal == null && fight.NearestAlive is { } man)
        {
            // Nothing to walk to but men still standing: go after the nearest.
            idleSince = double.NaN;
            steering.Drive(engine, body, view, look, man.gameObject.Position, run: true, hold: false, arriveWithin: 1.5f);
            return;
        }
        if (goal == null)
        {
            BotSteering.Release(Input);
            // A call or a scripted scene playing is something happening: watch it rather than count it idle.
            if (BotGoals.ScenePlaying(mgr, Calls(scene))) { idleSince = double.NaN; return; }
            if (double.IsNaN(idleSince)) idleSince = Now;
            if (!waitingShown) { Step("nothing left to walk to; waiting"); waitingShown = true; }
            if (Now - idleSince > IdleLimit) Finish(false, $"Level {level} failed: {ChainEnd(root)}");
            return;
        }
        idleSince = double.NaN;
        waitingShown = false;

        bool inZone = InZone(goal, body);
        if (inZone)
        {
            BotSteering.Release(Input);
            if (double.IsNaN(inZoneSince)) inZoneSince = Now;
            if (Now - inZoneSince > ZoneWait) { Step($"nothing happens at {goal.Name}; trying the next goal"); tried.Add(goal.Target); goal = null; }
            return;
        }
        inZoneSince = double.NaN;
        // Wait, low, while she passes within arm's reach rather than walk into her.
        bool hold = watch.Alert && watch.Distance < 2.5f;
        steering.Drive(engine, body, view, look, goal.Position, run: !watch.Alert, hold, arriveWithin: 0.3f);
        // Getting nowhere nearer for a long while (waiting for her to pass included) is being stuck.
        float left = Vector3.Distance(Flat(body.Position), Flat(goal.Position));
        if (left < closest - 0.5f) { closest = left; closestAt = Now; }
        if (Now - closestAt > GiveUpStuck)
            Finish(false, $"Level {level} failed: stuck on the way to {goal.Name} near {Cell(body.Position)}");
    }

    bool waitedForBench;

    /// <summary>While the toy car's controls are up, the bot drives it to the goal the car map shows.</summary>
    bool DriveCar(Scene scene)
    {
        var ui = Named(scene, "CarUI");
        var car = Named(scene, "RcCar");
        if (ui is not { ActiveSelf: true } || car is not { ActiveInHierarchy: true })
        {
            if (driver.Driving) { driver.Stop(Input); Step("the car's run is over"); }
            return false;
        }
        var goal = mgr!.levels[level - 1].SelfAndDescendants()
            .FirstOrDefault(o => o.tag == "destination" && o.ActiveInHierarchy && o.Get<MinimapItem>() is { enabled: true });
        if (goal == null) return true;
        // As the line on the screen says: while she sits on her bench, the car waits where it is.
        if (Named(scene, "BenchRest")?.Get<BenchRest>() is { Seated: true })
        {
            if (!waitedForBench) Step("Dreadmoor is on her bench: wait until she leaves it");
            waitedForBench = true;
            return true;
        }
        if (!driver.Driving)
            Step($"drive the car to {goal.name}, {Vector3.Distance(car.Position, goal.Position):0.0} m [{Named(KitActions.Forward)} {Named(KitActions.Left)} {Named(KitActions.Right)}]");
        var note = driver.Drive(engine, car, goal.Position);
        if (note == BotDriver.Note.BackingOff) Step($"the car is stuck near {Cell(car.Position)}: back off [{Named(KitActions.Back)}]");
        else if (note == BotDriver.Note.Reset) { Tap(GameActions.CarReset); Step($"the car is stuck near {Cell(car.Position)}: reset it [{Named(GameActions.CarReset)}]"); }
        return true;
    }

    void PickGoal(SceneObject root, Vector3 from)
    {
        var found = BotGoals.Find(root, from, tried);
        goal = found.Count > 0 ? found[0] : null;
        closest = float.PositiveInfinity;
        closestAt = Now;
        inZoneSince = double.NaN;
        if (goal == null) return;
        steering.Plan(root.Scene, from, goal.Position, Now);
        Step($"walk to {goal.Name} ({goal.Why}), {steering.PathLength:0.0} m{(steering.Status == NavPathStatus.Complete ? "" : " (partial path)")}");
    }

    static bool InZone(BotGoal g, SceneObject body)
    {
        var zone = g.Volume;
        var mine = body.Get<Collider>();
        if (zone != null && mine != null && zone.isTrigger) return body.Scene.Physics.IsInZone(zone, mine);
        return Vector3.Distance(new Vector3(g.Position.X, 0, g.Position.Z), new Vector3(body.Position.X, 0, body.Position.Z)) < 0.5f;
    }

    /// <summary>Presses the first on-screen action button that would do something now.</summary>
    bool PressUseful(Scene scene)
    {
        foreach (var name in ActionButtons)
        {
            var o = Named(scene, name);
            var b = o?.Get<Button>();
            if (b == null || !b.CanClick || !Useful(o!)) continue;
            if (pressedAt.TryGetValue(name, out var at) && Now - at < 1.2) continue;
            // Give a found picture a moment on screen, as a reader would.
            if (name == "PictureOkButton" && (!pressedAt.TryGetValue("shown:" + name, out var since) || Now - since < 0.8))
            {
                if (!pressedAt.ContainsKey("shown:" + name)) pressedAt["shown:" + name] = Now;
                return true;
            }
            pressedAt.Remove("shown:" + name);
            pressedAt[name] = Now;
            Press(b, "press " + Label(o!) + What(o!));
            if (name == "DoorButton") standUntil = Now + DoorLeafInfo.SwingSeconds;
            // Whatever the press started (a picture closing, a zone handing over) gets its moment.
            inZoneSince = double.NaN;
            steering.Replan();
            return true;
        }
        return false;
    }

    bool Useful(SceneObject button)
    {
        var use = button.Get<UserButtonInteraction>();
        if (use != null) return use.showImage || use.canPick || use.canOpen || use.canDrop;
        var pick = button.Get<PickUpItems>();
        if (pick != null)
        {
            var target = pick.currentObject;
            if (target == null || !target.ActiveSelf) return false;
            if (target.tag == "Door")
                return target.Get<RotatorMovement>() is { IsPlayerOpened: false, enabled: true } && OnTheWay(target);
            return target.tag == "Key";
        }
        return true;
    }

    /// <summary>A door worth opening: the way to the goal goes through it (doors along a corridor are left shut).</summary>
    bool OnTheWay(SceneObject swing)
    {
        if (goal == null || mgr?.player == null) return false;
        var leaf = swing.FindDeep("DoorLeaf")?.Get<Collider>();
        var middle = leaf?.bounds.center ?? swing.Position;
        return steering.PassesNear(mgr.player.Position, middle, 0.9f);
    }

    static string What(SceneObject button)
    {
        var use = button.Get<UserButtonInteraction>();
        if (use != null)
            return use.showImage ? ": look at it" : use.canPick ? ": take it" : use.canOpen ? ": open it" : use.canDrop ? ": put it down" : "";
        var pick = button.Get<PickUpItems>();
        return pick?.currentObject is { } t ? $": {(t.tag == "Door" ? t.Parent?.name ?? t.name : t.name)}" : "";
    }

    /// <summary>The button's own words, without the key it shows (the line names the key pressed).</summary>
    static string Label(SceneObject button)
    {
        var text = button.GetInChildren<Text>(includeInactive: true)?.text ?? button.name;
        int at = text.IndexOf('[');
        return (at > 0 ? text[..at] : text).Trim();
    }

    void Sneak(FPSWalker? walker)
    {
        if (walker == null) return;
        bool want = watch.Alert;
        if (walker.crouched == want || Now - lastCrouchTap < 0.35) return;
        lastCrouchTap = Now;
        Tap(KitActions.Crouch);
        Step(want ? $"crouch: Dreadmoor is {watch.Distance:0.0} m away" : "stand up: she is out of reach");
    }

    /// <summary>Throws what is in hand once, the first time she comes near, to draw her off.</summary>
    void TryThrow(Scene scene)
    {
        if (thrown || !watch.Alert) return;
        var b = Named(scene, "ThrowButton")?.Get<Button>();
        if (b == null || !b.CanClick) return;
        thrown = true;
        Press(b, $"throw: Dreadmoor is {watch.Distance:0.0} m away");
    }

    void Press(Button b, string what)
    {
        // The control the button answers to now: its action's, when the player has bound that elsewhere.
        var control = b.action != null && BotControls.Of(Input, b.action) is { IsNone: false } bound ? bound : Binding.Of(b.key);
        Tap(control);
        Step($"{what} [{control}]");
    }

    void Tap(string action) => Tap(BotControls.Of(Input, action));

    void Tap(Binding control)
    {
        BotControls.Set(Input, control, true);
        taps.Add(control);
    }

    string Named(string action) => BotControls.Of(Input, action).ToString();

    string FailReason()
    {
        if (mgr!.fail_cutscne?.ActiveSelf ?? false) return "the time ran out";
        if (mgr.Session.CaughtBy != null || Teachers().Any(t => t.IsCaught))
            return "caught by Dreadmoor";
        if (mgr.player?.Get<PlayerHealth>() is { IsDead: true }) return "beaten down by her men";
        return "the level was lost";
    }

    static string ChainEnd(SceneObject root)
    {
        var start = BotGoals.ReachedSceneStart(root);
        return start != null
            ? $"the chain stops at {start.what} ({start.gameObject.name}), a scene not built yet"
            : "no goal is left to walk to";
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static string Cell(Vector3 p) => $"({MathF.Floor(p.X)}, {MathF.Floor(p.Z)})";

    void Step(string line)
    {
        steps++;
        say($"[{Elapsed,6:0.0} s] {line}");
    }

    void Finish(bool completed, string line)
    {
        endedAt = Now;
        Done = true;
        Completed = completed;
        LastLine = line;
        BotControls.ReleaseWalking(Input);
        BotControls.Hold(Input, KitActions.Crouch, false);
        wall.Stop();
        Step($"{frames} frames in {WallSeconds:0.00} s of wall time");
        say(line);
    }

    static ScriptManager? FindManager(Scene scene) => scene.FindAny("GameManager")?.Get<ScriptManager>();

    /// <summary>
    /// An object the bot looks at every frame, by name. The controls and the car are built with the scene, so
    /// each name is searched for once per scene, absent ones included; one that has gone since is searched for again.
    /// </summary>
    SceneObject? Named(Scene scene, string name)
    {
        ForScene(scene);
        if (named.TryGetValue(name, out var o) && (o == null || (!o.IsDestroyed && o.Scene == scene && o.name == name))) return o;
        return named[name] = scene.FindAny(name);
    }

    /// <summary>The scene's phone calls, gathered once per scene as the named objects are.</summary>
    List<CallCutScene> Calls(Scene scene)
    {
        ForScene(scene);
        return calls ??= scene.AllObjects().Select(o => o.Get<CallCutScene>()).OfType<CallCutScene>().ToList();
    }

    void ForScene(Scene scene)
    {
        if (namedIn == scene) return;
        named.Clear();
        calls = null;
        namedIn = scene;
    }
}
