using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// A story figure walking a chain of waypoints by itself: straight ahead along its own forward axis at a
/// fixed speed, turning about the vertical only toward the waypoint it heads for, and taking the next one
/// whenever it passes a waypoint's zone. At the end of a one-pass chain it plays the level's moment (a
/// yawn, the gift, the coffee or the failed scene); the snake bite and the faint are started by the scene.
/// </summary>
public partial class FollowList : GameScript
{
    public const string WaypointTag = "target";

    [OptionalField] public SceneObject? snake;
    /// <summary>True while the walker moves.</summary>
    public bool isWalkingStop = true;
    /// <summary>The scene start whose props the walk uses; none for a walker that plays no story moment.</summary>
    [OptionalField] public cutsceneStart? cutscn;
    [OptionalField] public CallCutScene? callingcutscn;
    [OptionalField] public ButtonControls? bt;
    public ScriptManager? sc;
    /// <summary>Parent of a waypoint chain, for <see cref="KidsFill"/>.</summary>
    [OptionalField] public SceneObject? WP_Manager;
    /// <summary>The waypoints in walking order, each with a zone tagged "target".</summary>
    public List<SceneObject> Targets = new();
    public float speed = 3f;
    public int currentTarget;
    /// <summary>Level 3: true plays the failed scene at the end, false the coffee scene.</summary>
    public bool isValue;
    public WalkType _walkType = WalkType.ReverseSequence;

    Animator? Anim => gameObject.Get<Animator>();
    AudioSource? Voice => gameObject.Get<AudioSource>();
    int Level => sc?.level ?? 0;

    public override void onBegin() => Distancesssss();

    public override void onTick()
    {
        if (!isWalkingStop) return;
        transform.Position += transform.Forward * (speed * Time.deltaTime);
        if (currentTarget < 0 || currentTarget >= Targets.Count) return;
        var to = Targets[currentTarget].Position;
        var here = transform.Position;
        var flat = new Vector3(to.X, here.Y, to.Z);
        if (Vector3.DistanceSquared(flat, here) > 1e-8f) transform.LookAt(flat);
    }

    /// <summary>Heads for the nearest waypoint; on a tie the earlier one.</summary>
    public void Distancesssss()
    {
        int best = 0;
        float bestDistance = 0f;
        var here = transform.Position;
        for (int i = 0; i < Targets.Count; i++)
        {
            float d = Vector3.Distance(Targets[i].Position, here);
            if (i == 0 || d < bestDistance || bestDistance == 0f)
            {
                best = i;
                bestDistance = d;
            }
        }
        currentTarget = best;
    }

    /// <summary>Takes the waypoints from the children of <see cref="WP_Manager"/>, in child order.</summary>
    public void KidsFill()
    {
        Targets = new List<SceneObject>();
        if (WP_Manager == null) return;
        foreach (var c in WP_Manager.Children) Targets.Add(c);
    }

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != WaypointTag) return;
        int last = Targets.Count - 1;
        switch (_walkType)
        {
            case WalkType.Once:
                if (currentTarget < last) currentTarget++;
                else EndOfChain();
                break;
            case WalkType.Loop:
                currentTarget = currentTarget < last ? currentTarget + 1 : 0;
                break;
            case WalkType.RestartAgain:
                if (currentTarget < last) currentTarget++;
                else if (Targets.Count > 0)
                {
                    transform.Position = Targets[0].Position;
                    currentTarget = 1;
                }
                break;
            case WalkType.ReverseSequence:
                break;
        }
    }

    /// <summary>The end of a one-pass chain: stop for good and play this level's moment.</summary>
    void EndOfChain()
    {
        speed = 0f;
        isWalkingStop = false;
        switch (Level)
        {
            case 1:
                Anim?.SetBool("yawn", true);
                StartSequence(waitforaudioPlay());
                break;
            case 2:
            case 5:
                Anim?.SetBool("gift", true);
                break;
            case 3:
                if (isValue)
                {
                    if (cutscn != null && cutscn.isFailed) StartSequence(failedScene());
                }
                else
                {
                    Anim?.SetBool("rightBack", true);
                    StartSequence(CoffeeScene());
                }
                break;
        }
    }
}
