using Dreadmoor.Platform;
using Dreadmoor.Game.Session;

namespace Dreadmoor.Game.Player;

/// <summary>
/// The player's own controls, taken away once when the level ends or the teacher catches the player: the walker,
/// the input control (its stick and run let go), both view bobs and the look. At a catch the view also turns
/// to her.
/// </summary>
public class PlayerControls : GameScript
{
    public SceneObject? cameraRig;
    bool takenAway;

    public bool TakenAway => takenAway;

    public override void onSpawn()
    {
        var session = LevelSession.Of(Engine);
        session.Caught.Subscribe(this, teacher =>
        {
            TakeAway();
            cameraRig?.LookAt(teacher.Position);
        });
        session.Won.Subscribe(this, _ => TakeAway());
        session.Lost.Subscribe(this, _ => TakeAway());
    }

    /// <summary>Takes the controls away; a second call finds nothing left to take.</summary>
    public void TakeAway()
    {
        if (takenAway) return;
        takenAway = true;
        TakeAway(gameObject, cameraRig);
    }

    /// <summary>The same for a body that has no script of this kind (a bare test scene).</summary>
    public static void TakeAway(SceneObject? body, SceneObject? cameraRig)
    {
        if (body != null)
        {
            if (body.Get<FPSWalker>() is { } walker) walker.enabled = false;
            if (body.Get<FPSInputControl>() is { } input)
            {
                input.enabled = false;
                input.inputX = 0;
                input.inputY = 0;
                input.sprintHold = false;
            }
            if (body.Get<VerticalBob>() is { } vb) vb.enabled = false;
            if (body.Get<HorizontalBob>() is { } hb) hb.enabled = false;
        }
        if (cameraRig?.Get<SmoothMouseLook>() is { } look) look.enabled = false;
    }
}
