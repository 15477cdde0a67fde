using Dreadmoor.Platform;

namespace Dreadmoor.Game.Session;

/// <summary>On a screen that marks a phase of the level (the objective panel): its coming up moves the session to it.</summary>
public class PhaseWhileActive : GameScript
{
    public LevelPhase phase = LevelPhase.Objective;

    public override void onActivate() => LevelSession.Of(Engine).EnterPhase(phase);
}
