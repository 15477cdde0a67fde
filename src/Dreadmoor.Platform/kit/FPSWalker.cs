using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Walks the player's body from the input control: upright capsule, slides along walls, never passes
/// through them, stands or crouches.
/// </summary>
public sealed class FPSWalker : GameScript
{
    public float walkSpeed = 3f;
    public float sprintSpeed = 5f;
    public float crouchSpeed = 1.5f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.0f;
    public float radius = 0.3f;
    /// <summary>Layers that block the body.</summary>
    public int collisionMask = Layers.DefaultRaycastLayers & ~(1 << Layers.Player);

    /// <summary>True while crouched, by the crouch hold or because a script keeps it so (hiding).</summary>
    public bool crouched;
    /// <summary>Set by scripts (hiding places) to keep the body crouched regardless of the hold.</summary>
    public bool forceCrouch;
    /// <summary>
    /// Set while a script holds the body where it put it (inside a hiding place): standing still, it is not
    /// pushed out of what it stands in.
    /// </summary>
    public bool held;
    public float speed;

    public FPSInputControl? input;
    /// <summary>The camera rig that turns the walking direction; the walker moves along its heading.</summary>
    public SceneObject? view;

    Vector3 lastMove;
    bool crouchToggled;
    bool lastCrouchHold;
    CapsuleCollider? capsule;

    /// <summary>The walking radius: the body's capsule when it has one (hiding narrows it), else <see cref="radius"/>.</summary>
    public float Radius => capsule != null && capsule.IsAttached ? capsule.radius : radius;
    public float HorizontalSpeed => new Vector2(lastMove.X, lastMove.Z).Length();

    public override void onBegin()
    {
        input ??= gameObject.Get<FPSInputControl>();
        capsule = gameObject.Get<CapsuleCollider>();
    }

    public override void onTick()
    {
        lastMove = Vector3.Zero;
        if (input == null) return;
        // Each press of crouch toggles it; standing up needs head room.
        if (input.crouchHold && !lastCrouchHold)
        {
            if (!crouchToggled) crouchToggled = true;
            else if (HasHeadRoom()) crouchToggled = false;
        }
        lastCrouchHold = input.crouchHold;
        crouched = forceCrouch || crouchToggled;
        speed = crouched ? crouchSpeed : input.sprintHold ? sprintSpeed : walkSpeed;
        var heading = view ?? gameObject;
        var f = heading.Forward; f.Y = 0;
        var r = heading.Right; r.Y = 0;
        if (f.LengthSquared() > 1e-6f) f = Vector3.Normalize(f);
        if (r.LengthSquared() > 1e-6f) r = Vector3.Normalize(r);
        var wish = f * input.inputY + r * input.inputX;
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        var delta = wish * speed * Time.deltaTime;
        var before = gameObject.Position;
        if (delta.LengthSquared() < 1e-12f)
        {
            // Standing still, the body still gives way to a door swinging into it, so the eyes are never inside
            // the leaf. Figures are let by (one pushing the player along a corridor would never let them go).
            if (!held && Time.deltaTime > 0)
                gameObject.Position = Scene.Physics.SettleCapsule(this, before, Radius, crouched ? crouchHeight : standHeight, collisionMask & ~(1 << Layers.Enemy));
            return;
        }
        gameObject.Position = Scene.Physics.MoveCapsule(this, before, delta, Radius, crouched ? crouchHeight : standHeight, collisionMask);
        lastMove = (gameObject.Position - before) / MathF.Max(Time.deltaTime, 1e-5f);
    }

    /// <summary>Moves the body by a world offset with the same collision rules as walking.</summary>
    public void Move(Vector3 delta) =>
        gameObject.Position = Scene.Physics.MoveCapsule(this, gameObject.Position, delta, Radius, crouched ? crouchHeight : standHeight, collisionMask);

    /// <summary>True when nothing solid is where a standing head would be.</summary>
    public bool HasHeadRoom()
    {
        float r = Radius * 0.9f;
        var feet = gameObject.Position;
        var from = feet + new Vector3(0, crouchHeight + r * 0.5f, 0);
        var to = feet + new Vector3(0, standHeight - r, 0);
        if (to.Y <= from.Y) return true;
        return !Scene.Physics.CheckSphere(to, r, collisionMask) && !Scene.Physics.Linecast(from, to + new Vector3(0, r, 0), collisionMask);
    }
}
