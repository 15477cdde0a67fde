using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;

namespace Dreadmoor.Game.Car;

/// <summary>
/// Level 5: Dreadmoor sits on her garden bench through the hand-over and the first seconds of the drive, then
/// gets up and walks her round of the house. The car's line at the bottom of the screen says which it is: wait
/// while she sits, drive once she has gone. Her rest counts game time while the car's controls are up, so a
/// pause or a slow start does not use it up.
/// </summary>
public class BenchRest : GameScript
{
    public SceneObject? teacher;
    /// <summary>Where she sits, facing the way it faces.</summary>
    public SceneObject? seat;
    /// <summary>The car's driving set-up: her rest runs while it is up.</summary>
    public SceneObject? drive;
    /// <summary>The car's line at the bottom of the screen.</summary>
    [OptionalField] public Text? line;
    public float restSeconds = RestSeconds;

    /// <summary>Seconds of driving she stays on the bench: long enough to read the line and find her on the map.</summary>
    public const float RestSeconds = 9f;

    /// <summary>
    /// Her walk round the house (metres a second), slower than her walk indoors: her round and back along the
    /// front past the door takes about a minute, where a first-time driver needs 15 to 30 s from the door to the bench.
    /// </summary>
    public const float StrollSpeed = 1.5f;

    public const string WaitLine = "Dreadmoor is on her bench. Wait until she leaves it!";
    public const string GoLine = "She has left her bench. Drive the snake to it now!";

    float rested;
    bool placed;

    /// <summary>She is still on her bench.</summary>
    public bool Seated { get; private set; } = true;

    public override void onBegin()
    {
        if (line != null) line.text = WaitLine;
    }

    public override void onTick()
    {
        if (!Seated || teacher == null || seat == null) return;
        var walker = teacher.Get<NeighbourController>();
        var agent = teacher.Get<NavAgent>();
        var anim = teacher.Get<Animator>();
        if (drive is { ActiveInHierarchy: true }) rested += Time.deltaTime;
        if (rested >= restSeconds)
        {
            Seated = false;
            anim?.SetBool("sit", false);
            if (agent != null) agent.isStopped = false;
            if (walker != null)
            {
                walker.walkSpeed = StrollSpeed;
                walker.enabled = true;
            }
            if (line != null) line.text = GoLine;
            Log($"Dreadmoor leaves her bench after {rested:0.0} s of driving");
            return;
        }
        // Held still, her route waiting; put on the seat once play runs (confirming the objective puts her at
        // her start point beside the bench).
        if (walker != null) walker.enabled = false;
        if (agent != null) agent.isStopped = true;
        if (!placed && Time.timeScale > 0)
        {
            placed = true;
            if (agent != null) agent.Warp(seat.Position);
            else teacher.Position = seat.Position;
            teacher.Rotation = seat.Rotation;
        }
        anim?.SetBool("walk", false);
        anim?.SetBool("run", false);
        anim?.SetBool("sit", true);
    }
}
