using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dreadmoor.Platform;

/// <summary>The physics world's record of one rigid body and its simulated counterpart.</summary>
internal sealed class BodyProxy
{
    public readonly RigidBody rb;
    public readonly PhysicsWorld world;
    public readonly List<ColliderProxy> members = new();
    public JBody? sim;
    public bool removed;
    public bool shapesDirty = true;

    /// <summary>Where the simulated body's origin (its centre of mass) sits, in the object's rotated frame.</summary>
    public Vector3 com;

    /// <summary>Half the body's thinnest part: a step moving it further than this could carry it through something.</summary>
    public float thinnest = 0.05f;

    // Settings as last handed to the simulation; compared each step because the component's are plain fields.
    public MotionType appliedMotion = (MotionType)(-1);
    public float appliedMass = -1, appliedDrag = -1, appliedAngularDrag = -1, appliedFriction = -1, appliedBounciness = -1;
    public bool appliedGravity, appliedCcd;
    public RigidbodyConstraints appliedConstraints = (RigidbodyConstraints)(-1);

    /// <summary>The object's pose right after the last write-back, to tell a script's teleport from our own move.</summary>
    public Vector3 writtenPos;
    public Quaternion writtenRot = Quaternion.Identity;
    public bool written;

    /// <summary>Force-mode and acceleration-mode pushes gathered until the next step.</summary>
    public Vector3 force, acceleration, torque, angularAcceleration;

    public BodyProxy(RigidBody rb, PhysicsWorld world)
    {
        this.rb = rb;
        this.world = world;
    }

    public void MarkShapesDirty() => shapesDirty = true;

    public bool IsKinematic => rb.isKinematic;
}
