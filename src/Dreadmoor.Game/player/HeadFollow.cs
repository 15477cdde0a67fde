/*
 * Places this object at the body's origin plus an eased eye height, after the frame's ticks.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>Keeps the camera rig at the eyes of the player's body, lower while crouched.</summary>
public class HeadFollow : GameScript
{
    public SceneObject? body;
    public float eyeHeight = 1.62f;
    public float crouchEyeHeight = 0.85f;
    float current = -1f;

    public override void onLateTick()
    {
        if (body == null || !body.ActiveInHierarchy) return;
        var walker = body.Get<FPSWalker>();
        float target = (walker != null && walker.crouched ? crouchEyeHeight : eyeHeight) * body.LossyScale.Y;
        // Negative means no height yet, so the first pass snaps; later changes ease at 3 units a
        // second (1.62 to 0.85 takes about 0.26 s at scale 1).
        current = current < 0 ? target : MathX.MoveTowards(current, target, 3f * Time.deltaTime);
        gameObject.Position = body.Position + new Vector3(0, current, 0);
    }
}
