using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Car;

/// <summary>
/// The toy remote-control car: on-screen pedals drive it forward and back while both ground probes touch
/// the floor, the steering buttons yaw it and lean it over (the lean easing back on its own), the wheels
/// spin with the distance driven, and reset lifts it so that a car on its back can land again.
/// </summary>
public class RcCarScript : GameScript
{
    RigidBody? Rb;
    bool isfwd;
    bool isBackwd;
    bool isfwd_left;
    bool isfwd_right;
    bool is_Reset;
    /// <summary>Drive factor: the velocity set is forward × CarSpeed × step length.</summary>
    public float CarSpeed;
    /// <summary>Yaw rate, degrees per second per unit of speed.</summary>
    public float TurnSpeed;
    public SceneObject?[] tyres = [];
    /// <summary>Only x is used: the wheels' accumulated spin rate, degrees per second.</summary>
    public Vector3 tyre_Rotation;
    public bool IsGrounded;
    public float GroundDistance;
    public SceneObject? obj1;
    public SceneObject? obj2;
#pragma warning disable CS0414 // declared by the car as authored; nothing reads it
    Vector3 RaycastPos = new(0, 0, 0.2f);
#pragma warning restore CS0414

    /// <summary>Past this speed, in units per second, forward driving waits for the car to slow down.</summary>
    public const float ForwardLimit = 5f;
    const float WheelSpin = 250f;
    const float Lean = 2.5f;

    public bool Forward => isfwd;
    public bool Backward => isBackwd;
    public bool Left => isfwd_left;
    public bool Right => isfwd_right;
    public bool ResetPending => is_Reset;

    public override void onSpawn() => Rb = gameObject.Get<RigidBody>();

    public void moveForward(bool isvalue)
    {
        isfwd = isvalue;
        if (!isvalue) StopSound();
    }

    public void movebackward(bool isvalue)
    {
        isBackwd = isvalue;
        if (!isvalue) StopSound();
    }

    public void moveleft(bool isvalue) => isfwd_left = isvalue;
    public void moveRight(bool isvalue) => isfwd_right = isvalue;
    public void resetCar() => is_Reset = true;

    void StopSound() => gameObject.Get<AudioSource>()?.Stop();

    public override void onPhysicsTick()
    {
        var rb = Rb ??= gameObject.Get<RigidBody>();
        if (rb == null) return;
        float h = Time.fixedDeltaTime;
        IsGrounded = true;

        if (isfwd && Speed(rb) < ForwardLimit)
        {
            if (!Probe(obj1) || !Probe(obj2)) IsGrounded = false;
            if (IsGrounded)
            {
                rb.velocity = transform.Forward * CarSpeed * h;
                tyre_Rotation.X += h * WheelSpin;
                tyre_Rotate();
            }
        }
        if (isBackwd)
        {
            bool both = Probe(obj1) && Probe(obj2);
            if (!both) IsGrounded = false;
            if (both && IsGrounded)
            {
                rb.velocity = -transform.Forward * CarSpeed * h;
                tyre_Rotation.X += h * -WheelSpin;
                tyre_Rotate();
            }
        }

        var e = transform.EulerAngles;
        if (isfwd_left) transform.Rotation = MathX.Euler(e.X, e.Y - TurnSpeed * h * Speed(rb), e.Z + Lean * h * Speed(rb));
        else EaseRoll(e, h);
        e = transform.EulerAngles;
        if (isfwd_right) transform.Rotation = MathX.Euler(e.X, e.Y + TurnSpeed * h * Speed(rb), e.Z - Lean * h * Speed(rb));
        else EaseRoll(e, h);

        if (is_Reset)
        {
            is_Reset = false;
            transform.Position += new Vector3(0, 2, 0);
        }
    }

    void EaseRoll(Vector3 e, float h) =>
        transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(transform.Rotation, MathX.Euler(e.X, e.Y, 0), Math.Clamp(h, 0f, 1f)));

    static float Speed(RigidBody rb) => rb.velocity.Length();

    /// <summary>One ground probe: a ray straight down the car's own up axis from the probe's origin.</summary>
    bool Probe(SceneObject? origin)
    {
        if (origin == null) return false;
        return Scene.Physics.Raycast(origin.Position, -transform.Up, GroundDistance);
    }

    public void tyre_Rotate()
    {
        float h = Time.fixedDeltaTime;
        foreach (var t in tyres) t?.Rotate(tyre_Rotation.X * h, 0, 0);
    }
}
