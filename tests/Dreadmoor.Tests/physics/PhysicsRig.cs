/*
 * Builds a headless engine around one empty scene and lets physics tests fill it and advance it by
 * hand. The shape helpers create objects in the active scene, Body and Listen attach a rigid body
 * or an event recorder to them, and nothing moves until Step, Run or RunUntil feeds the engine
 * frames of a fixed length. A Recorder collects what its object hears during those frames, so
 * tests add it before stepping and read it afterwards.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Physics;

/// <summary>A running engine with one empty scene, and short-hands for the shapes physics tests build.</summary>
public sealed class PhysicsRig
{
    public const float Frame = 1f / 60f;

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene!;
    public PhysicsWorld Physics => Scene.Physics;

    public PhysicsRig() => Engine = TestScene.Run(_ => { });

    public SceneObject Box(string name, Vector3 position, Vector3 size, float yaw = 0, bool trigger = false, int layer = 0,
        SceneObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.layer = layer;
        o.Position = position;
        o.Rotation = MathX.Euler(0, yaw, 0);
        // The initialiser fills in the size and trigger flag before Add is called, so the collider
        // is never attached half set up.
        o.Add(new BoxCollider { size = size, isTrigger = trigger });
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var o = Scene.Create(name);
        o.layer = layer;
        o.Position = position;
        o.Add(new SphereCollider { radius = radius, isTrigger = trigger });
        return o;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public SceneObject Floor(float size = 40) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    public static RigidBody Body(SceneObject o, float mass = 1f) => o.Add(new RigidBody { mass = mass });

    public static Recorder Listen(SceneObject o) => o.Add<Recorder>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>
    /// Part frames round up, so at least the asked time passes: 0.11 s is 6.6 frames and takes 7
    /// steps.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // check after the loop covers the last step: 0.11 s allows 7 steps and 8 checks, and 0 s
        // gives a single check with no step.
        for (int i = 0; i < maxSeconds / Frame; i++)
        {
            if (condition()) return true;
            Engine.Step(Frame);
        }
        return condition();
    }
}

/// <summary>Writes down every zone and contact event its object hears.</summary>
public sealed class Recorder : GameScript
{
    public readonly List<string> log = new();
    public readonly List<Contact> contacts = new();

    public override void onZoneEnter(Collider other) => log.Add("enter " + other.gameObject.name);
    public override void onZoneExit(Collider other) => log.Add("exit " + other.gameObject.name);

    public override void onContact(Contact contact)
    {
        contacts.Add(contact);
        log.Add("contact " + contact.gameObject.name);
    }

    /// <summary>
    /// Compares whole lines, so "enter Box" does not count "enter Box2".
    /// </summary>
    public int Count(string line) => log.Count(l => l == line);
}
