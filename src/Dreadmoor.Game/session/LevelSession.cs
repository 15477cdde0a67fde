using Dreadmoor.Platform;

namespace Dreadmoor.Game.Session;

/// <summary>Where a level stands: its opening, the objective panel, play, or its end.</summary>
public enum LevelPhase
{
    /// <summary>The level's opening scene plays (or the gameplay scene has only just loaded).</summary>
    Opening,
    /// <summary>The objective panel is up.</summary>
    Objective,
    /// <summary>The objective was confirmed: the level is being played.</summary>
    Playing,
    Won,
    Lost,
}

/// <summary>
/// The level being played, one per engine (in its services): the level number and the finished campaign,
/// which outlive the gameplay scene's reloads, the phase of the level in hand with the cause it was lost by,
/// and the moments features raise for others to react to. The feature that knows raises a moment (the teacher
/// the catch, the countdown the time running out, the level manager the win and the loss); the features that
/// care subscribe (the player rig, the HUD, the caught scene, the result screens, ads and analytics).
/// </summary>
public sealed class LevelSession
{
    /// <summary>The engine's session; one is made the first time it is asked for.</summary>
    public static LevelSession Of(Engine engine)
    {
        if (engine.Services.Get<LevelSession>() is { } session) return session;
        session = new LevelSession();
        engine.Services.Set(session);
        return session;
    }

    /// <summary>The level being played, 1 to 10 (0 before any was chosen).</summary>
    public int Level { get; set; }

    /// <summary>How the level being played differs from the others.</summary>
    public LevelRules Rules => LevelTable.For(Level);

    /// <summary>True once level 10 has been completed; never cleared.</summary>
    public bool CampaignDone { get; internal set; }

    /// <summary>The level that "Try again" is reloading the scene for, 0 when the coming load is not a retry.</summary>
    public int Retrying { get; set; }

    public LevelPhase Phase { get; private set; } = LevelPhase.Opening;

    /// <summary>How the level in hand was lost, once it was.</summary>
    public FailCause? LostCause { get; private set; }

    /// <summary>The level in hand is won or lost: nothing that happens after changes that.</summary>
    public bool Over => Phase is LevelPhase.Won or LevelPhase.Lost;

    /// <summary>The level was lost with a catch under way or done (the caught scene stages from where she stood).</summary>
    public SceneObject? CaughtBy { get; private set; }

    /// <summary>The teacher noticed the player and went after them (her shout).</summary>
    public readonly LevelEvent<SceneObject> Spotted = new();
    /// <summary>The teacher caught the player: her object, where she stood.</summary>
    public readonly LevelEvent<SceneObject> Caught = new();
    /// <summary>The countdown ran out.</summary>
    public readonly LevelEvent<LevelSession> TimeUp = new();
    /// <summary>The level was won: the level number that was won.</summary>
    public readonly LevelEvent<int> Won = new();
    /// <summary>The level was lost, and how.</summary>
    public readonly LevelEvent<FailCause> Lost = new();
    /// <summary>One of her men fell.</summary>
    public readonly LevelEvent<EnemyAI> EnemyDefeated = new();
    /// <summary>The player's hit points ran out.</summary>
    public readonly LevelEvent<PlayerHealth> PlayerDied = new();
    /// <summary>The phase moved on (its new value).</summary>
    public readonly LevelEvent<LevelPhase> PhaseChanged = new();

    /// <summary>A level starts over in a freshly loaded gameplay scene: its opening, nothing lost, nobody caught.</summary>
    public void BeginLevel()
    {
        Phase = LevelPhase.Opening;
        LostCause = null;
        CaughtBy = null;
    }

    /// <summary>The objective panel came up, or it was confirmed and play began.</summary>
    public void EnterPhase(LevelPhase phase)
    {
        if (Over || phase is LevelPhase.Won or LevelPhase.Lost || phase == Phase) return;
        Phase = phase;
        PhaseChanged.Raise(phase);
    }

    public void RaiseSpotted(SceneObject teacher)
    {
        if (!Over) Spotted.Raise(teacher);
    }

    /// <summary>The catch; a level already over has nobody left to catch, and a second catch changes nothing.</summary>
    public void RaiseCaught(SceneObject teacher)
    {
        if (Over || CaughtBy != null) return;
        CaughtBy = teacher;
        Caught.Raise(teacher);
    }

    public void RaiseTimeUp()
    {
        if (!Over) TimeUp.Raise(this);
    }

    /// <summary>The level is won; the first ending stands and a later one is not raised.</summary>
    public bool Win(int level)
    {
        if (Over) return false;
        Phase = LevelPhase.Won;
        if (level >= LevelTable.Last) CampaignDone = true;
        PhaseChanged.Raise(Phase);
        Won.Raise(level);
        return true;
    }

    /// <summary>The level is lost by <paramref name="cause"/>; the first ending stands and a later one is not raised.</summary>
    public bool Lose(FailCause cause)
    {
        if (Over) return false;
        Phase = LevelPhase.Lost;
        LostCause = cause;
        PhaseChanged.Raise(Phase);
        Lost.Raise(cause);
        return true;
    }

    public void RaiseEnemyDefeated(EnemyAI enemy) => EnemyDefeated.Raise(enemy);

    public void RaisePlayerDied(PlayerHealth player)
    {
        if (!Over) PlayerDied.Raise(player);
    }
}
