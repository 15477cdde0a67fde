using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>An arrow that keeps pointing at its target, turning about the vertical only.</summary>
public class ArrowFollow : GameScript
{
    public SceneObject? target;

    public override void onTick()
    {
        if (target == null) return;
        var t = target.Position;
        transform.LookAt(new Vector3(t.X, transform.Position.Y, t.Z));
    }

    public void arrowSet(SceneObject? newObj) => target = newObj;
}
