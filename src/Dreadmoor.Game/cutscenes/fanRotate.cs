using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Turns its object steadily about its own axes (a ceiling fan).</summary>
public class fanRotate : GameScript
{
    public Vector3 rotationSpeed;

    public override void onTick()
    {
        var d = rotationSpeed * Time.deltaTime;
        transform.Rotate(d.X, d.Y, d.Z);
    }
}
