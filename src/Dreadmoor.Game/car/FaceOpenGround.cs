using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Car;

/// <summary>
/// Turns a scene staged wherever it happened (the wreck, where Dreadmoor caught the car) to face the most
/// open way, so that its figure does not stand nose to a wall and its camera has room in front of her.
/// </summary>
public class FaceOpenGround : GameScript
{
    public float reach = 4f;
    public float eyeHeight = 1.2f;

    const int SolidMask = Layers.All & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);

    public override void onActivate()
    {
        var from = transform.Position + new Vector3(0, eyeHeight, 0);
        float best = -1, bestYaw = transform.EulerAngles.Y;
        for (int i = 0; i < 8; i++)
        {
            float yaw = i * 45f;
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0));
            float clear = Scene.Physics.Raycast(from, dir, out var hit, reach, SolidMask) ? hit.distance : reach;
            if (clear > best + 0.01f) { best = clear; bestYaw = yaw; }
        }
        transform.Rotation = MathX.Euler(0, bestYaw, 0);
    }
}
