using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// A small mover for a staged figure: while switched on, and only while time runs at its normal rate,
/// it slides the figure by its velocity in the figure's own frame (the forward part times the direction
/// factor) and turns it by its angular velocity.
/// </summary>
public class MoveMe : GameScript
{
    /// <summary>Metres per second in the figure's own frame (X right, Y up, Z forward).</summary>
    public Vector3 velocity;
    /// <summary>Multiplies the forward part: -1 sends the figure backwards.</summary>
    public float direction = 1f;
    /// <summary>Degrees per second about the figure's own axes.</summary>
    public Vector3 angularVelocity;

    public override void onTick()
    {
        if (Time.timeScale != 1f) return;
        float dt = Time.deltaTime;
        var local = new Vector3(velocity.X, velocity.Y, velocity.Z * direction) * dt;
        transform.Position += transform.TransformDirection(local);
        var turn = angularVelocity * dt;
        if (turn != Vector3.Zero) transform.Rotate(turn.X, turn.Y, turn.Z);
    }
}
