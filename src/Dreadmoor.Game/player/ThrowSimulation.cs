using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// Launches a fresh copy of a template on a ballistic arc: at a fixed angle, with the speed that carries a
/// projectile over the measured distance between this object and a reference point.
/// </summary>
public class ThrowSimulation : GameScript
{
    public SceneObject? PlayerPosition;
    public float firingAngle = 45f;
    public float gravity = 9.8f;
    public Vector3 posOffest;
    public float torque;
    public SceneObject? granade;

    /// <summary>The launch vector for a throw from <paramref name="origin"/> measured to <paramref name="reference"/>.</summary>
    public static Vector3 LaunchVelocity(Vector3 origin, Vector3 reference, float angleDegrees, float g)
    {
        float d = Vector3.Distance(origin, reference);
        var toward = reference - origin;
        float u = d > 1e-6f ? toward.X / d : 0f;
        float theta = angleDegrees * MathX.Deg2Rad;
        float v = MathF.Sqrt(d / (MathF.Sin(2 * theta) / g));
        return new Vector3(u * v * MathF.Cos(theta), v * MathF.Sin(theta), 0);
    }

    public void grenadeThrow()
    {
        if (PlayerPosition == null || granade == null) return;
        var o = transform.Position + posOffest;
        var p = PlayerPosition.Position;
        float g = -Scene.Physics.gravity2D.Y;
        var v = LaunchVelocity(o, p, firingAngle, g);
        var copy = Instantiate(granade, p + posOffest, PlayerPosition.Rotation);
        copy.Position = p;
        copy.SetActive(true);
        var body = copy.Get<RigidBody>();
        if (body == null) return;
        body.AddForce(v, ForceMode.Impulse);
        body.AddTorque(v, ForceMode.Impulse);
    }
}
