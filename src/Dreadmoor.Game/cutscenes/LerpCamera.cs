using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Flies its object once along a path of points, turning towards the point it heads for, or towards what it
/// is told to keep in view.
/// </summary>
public class LerpCamera : GameScript
{
    public SceneObject[] lerpPoints = [];
    /// <summary>Optional: what the camera keeps turned to along the whole flight.</summary>
    public SceneObject? lookAt;
    public float speed = 2f;
    public float rotateSpeed = 5f;
    int currentPoint;
    bool startMove = true;

    /// <summary>Distance at which a point counts as reached.</summary>
    public const float Reach = 0.5f;

    public int CurrentPoint => currentPoint;
    public bool Moving => startMove;

    public override void onTick()
    {
        if (lerpPoints.Length == 0) return;
        var target = lerpPoints[currentPoint].Position;
        if (Vector3.Distance(transform.Position, target) < Reach)
        {
            if (currentPoint < lerpPoints.Length - 1) currentPoint++;
            else startMove = false;
        }
        if (!startMove) return;
        transform.Position = MathX.MoveTowards(transform.Position, lerpPoints[currentPoint].Position, speed * Time.deltaTime);
        Steering();
    }

    /// <summary>Turns towards the current point (or what it keeps in view) at the turn rate, clearing the roll.</summary>
    public void Steering()
    {
        var to = (lookAt ?? lerpPoints[currentPoint]).Position - transform.Position;
        if (to.LengthSquared() > 1e-8f)
        {
            var want = MathX.LookRotation(Vector3.Normalize(to));
            transform.Rotation = RotateTowards(transform.Rotation, want, rotateSpeed * Time.deltaTime);
        }
        var e = transform.LocalEulerAngles;
        transform.LocalEulerAngles = new Vector3(e.X, e.Y, 0);
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = MathX.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return MathX.Slerp(from, to, maxDegrees / angle);
    }
}
