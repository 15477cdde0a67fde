using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Car;

/// <summary>
/// The camera of the toy car: low behind it, turning after it as it turns, pulled in front of a wall or a
/// piece of furniture that would come between. Eases by the frame's time, so it moves alike at any frame rate.
/// </summary>
public class CarCamera : GameScript
{
    public SceneObject? car;
    public float distance = 1.25f;
    public float height = 0.55f;
    /// <summary>How fast the view catches up with the car's heading, per second.</summary>
    public float follow = 6f;
    public float keepOff = 0.12f;

    const int SolidMask = Layers.All & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);
    float yaw = float.NaN;

    public override void onActivate() => yaw = float.NaN;

    public override void onLateTick()
    {
        if (car == null) return;
        var fw = car.Forward;
        float want = MathF.Atan2(fw.X, fw.Z);
        if (float.IsNaN(yaw)) yaw = want;
        float k = 1f - MathF.Exp(-follow * Time.deltaTime);
        yaw += Wrap(want - yaw) * k;
        var back = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var focus = car.Position + new Vector3(0, 0.18f, 0);
        // Behind and above; backed up to a wall or a piece of furniture, nearer and higher, at last right over it.
        var eye = focus - back * distance + new Vector3(0, height, 0);
        var ahead = focus + back * 0.6f;
        if (Scene.Physics.Linecast(focus, eye, out var hit, SolidMask))
        {
            var mid = focus - back * (distance * 0.55f) + new Vector3(0, height + 0.2f, 0);
            var over = focus - back * 0.05f + new Vector3(0, height + 0.4f, 0);
            if (!Scene.Physics.Linecast(focus, mid, SolidMask)) eye = mid;
            else if (!Scene.Physics.Linecast(focus, over, SolidMask)) { eye = over; ahead = focus + back * 0.35f; }
            else eye = focus + Vector3.Normalize(eye - focus) * MathF.Max(0.45f, hit.distance - keepOff);
        }
        transform.Position = eye;
        transform.LookAt(ahead);
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
