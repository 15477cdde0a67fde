using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Session;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// The teacher: walks her route back and forth with a pause at each end, notices the player by distance
/// and line of sight, shouts once, runs after them and catches them. A crouching (or hidden) player is
/// never noticed; once the level is won or lost nobody is caught.
/// </summary>
public class NeighbourController : GameScript
{
    public SceneObject? target;
    public SceneObject? GM;
    public SceneObject? cam;
    public SceneObject? rayOrigin;
    [OptionalField] public SceneObject? otherTarget;
    // Levels without a route leave their place empty.
    [OptionalField] public List<SceneObject?> wayPointsMainObject = new();
    [OptionalField] public List<SceneObject> wps = new();
    public AudioClip? stopThereClip;
    public int currentPoint;
    public float caughtRange = 5f;
    public float maxFollowRange = 15f;
    public float minFollowRange = 9f;
    public float walkSpeed = 2f;
    public float runSpeed = 4f;
    public bool canPatrol;
    public bool canReachToOtherTarget;
    public bool isPatrolling;

    float followRange = 9f;
    NavAgent? agent;
    Animator? anim;
    bool caught;
    bool reverse;
    bool startWait;
    bool isSoundPlayed;
    bool startFollow;
    bool reaching;
    FPSWalker? fpsWalker;
    ScriptManager? mgr;
    AudioSource? myAudio;

    /// <summary>Sight reaches everything but the ignore-ray layer.</summary>
    const int SightMask = Layers.All & ~(1 << Layers.IgnoreRaycast);

    // Read-only views of the private state, for the HUD's tension cue, the bot and tests.
    public bool IsChasing => startFollow && !canPatrol;
    public bool IsPausing => startWait;
    public bool IsCaught => caught;
    /// <summary>She has reached out: the catch is under way and nothing the player does now stops it.</summary>
    public bool IsReaching => reaching && !caught;
    public float FollowRange => followRange;

    public override void onBegin()
    {
        canPatrol = false;
        agent = gameObject.Get<NavAgent>();
        anim = gameObject.Get<Animator>();
        fpsWalker = target?.Get<FPSWalker>();
        if (wayPointsMainObject.Count > 0) GetWayPoints();
        mgr = GM?.Get<ScriptManager>();
        myAudio = gameObject.Get<AudioSource>();
        isPatrolling = canPatrol;
        followRange = minFollowRange;
    }

    public void GetWayPoints()
    {
        int level = GM?.Get<ScriptManager>()?.level ?? 1;
        int index = level - 1;
        if (index < 0 || index >= wayPointsMainObject.Count) return;
        var group = wayPointsMainObject[index];
        if (group == null) return;
        wps = new List<SceneObject>(group.ChildCount);
        for (int i = 0; i < group.ChildCount; i++) wps.Add(group.GetChild(i));
        canPatrol = true;
    }

    public override void onTick()
    {
        if (caught) return;
        CheckPlayerDistance();
        Patrol();
    }

    public void CheckPlayerDistance()
    {
        float d = System.Numerics.Vector3.Distance(transform.Position, target!.Position);
        // A body a scene has put away (the player driving the toy car, say) is not there to be seen or caught.
        bool noticeable = d < followRange && target.ActiveInHierarchy && !(fpsWalker?.crouched ?? false) && !mgr!.levelcomplete && !mgr.levelfailed;
        if (noticeable)
        {
            if (d < 3f)
            {
                canPatrol = false;
                startFollow = true;
            }
            else if (CheckRayCast())
            {
                startFollow = true;
                canPatrol = false;
            }
            else
            {
                if (isPatrolling) canPatrol = true;
                startFollow = false;
            }
            if (d < caughtRange && !caught)
            {
                reaching = true;
                StartSequence(waitforcutscenOpen());
            }
        }
        else
        {
            if (isPatrolling) canPatrol = true;
            if (isPatrolling || !startFollow) isSoundPlayed = false;
        }
    }

    public bool CheckRayCast()
    {
        if (!Scene.Physics.Linecast(rayOrigin!.Position, target!.Position, out var hit, SightMask)) return false;
        return hit.collider.gameObject == target;
    }

    public void Patrol()
    {
        if (canPatrol)
        {
            followRange = minFollowRange;
            // A waypoint she cannot get to (a door that will not open closes the only way) counts as reached,
            // so she goes on with her route instead of standing at the door.
            if (wps.Count > 0 && (System.Numerics.Vector3.Distance(transform.Position, wps[currentPoint].Position) < 0.5f || WayToWaypointBlocked()))
            {
                if (currentPoint < wps.Count - 1 && !reverse)
                {
                    currentPoint++;
                }
                else if (currentPoint <= 0)
                {
                    if (!startWait && reverse)
                    {
                        StartSequence(WaitAfterPatrolling());
                        startWait = true;
                    }
                    reverse = false;
                }
                else
                {
                    currentPoint--;
                    if (!startWait && !reverse)
                    {
                        StartSequence(WaitAfterPatrolling());
                        startWait = true;
                    }
                    reverse = true;
                }
            }
            if (startWait)
            {
                agent!.isStopped = true;
                ToggleNeighbourAlertness(walkSpeed, false, "walk");
                return;
            }
            ToggleNeighbourAlertness(walkSpeed, false, "run");
            ToggleNeighbourAlertness(walkSpeed, true, "walk");
            agent!.isStopped = false;
            if (wps.Count > 0) agent.destination = wps[currentPoint].Position;
            return;
        }

        if (caught || !startFollow) return;
        if (!isSoundPlayed)
        {
            myAudio!.clip = stopThereClip;
            myAudio.Play();
            isSoundPlayed = true;
            LevelSession.Of(Engine).RaiseSpotted(gameObject);
        }
        canReachToOtherTarget = false;
        ToggleNeighbourAlertness(runSpeed, false, "walk");
        ToggleNeighbourAlertness(runSpeed, true, "run");
        agent!.isStopped = false;
        agent.destination = target!.Position;
        transform.LookAt(target.Position);
        followRange = maxFollowRange;
        transform.LocalEulerAngles = new System.Numerics.Vector3(0, transform.LocalEulerAngles.Y, 0);
    }

    bool WayToWaypointBlocked()
    {
        if (!agent!.wayBlocked) return false;
        var d = agent.destination - wps[currentPoint].Position;
        return d.X * d.X + d.Z * d.Z < 0.01f;
    }

    public void ToggleNeighbourAlertness(float speed, bool animState, string animName)
    {
        agent!.speed = speed;
        anim!.SetBool(animName, animState);
    }

    public IEnumerator<Wait> WaitAfterPatrolling()
    {
        yield return Wait.Seconds(3);
        startWait = false;
        transform.LookAt(wps[currentPoint].Position);
    }

    public IEnumerator<Wait> waitforcutscenOpen()
    {
        yield return Wait.RealSeconds(0.5f);
        // The level ended while she reached out (the goal was reached, or it was lost another way): no catch.
        if (mgr!.levelcomplete || mgr.levelfailed) { reaching = false; yield break; }
        caught = true;
        agent!.isStopped = true;
        anim!.SetBool("run", false);
        // The player rig takes its controls away and looks at her; the manager brings the caught scene up.
        LevelSession.Of(Engine).RaiseCaught(gameObject);
        gameObject.SetActive(false);
    }

    /// <summary>Stops the teacher for good when something tagged "IsStopChar" touches her.</summary>
    public void TriggerEnter(Contact contact)
    {
        if (contact.gameObject.tag != "IsStopChar") return;
        anim!.SetBool("walk", false);
        anim.SetBool("run", true);
        walkSpeed = 0;
        var body = gameObject.Get<RigidBody>();
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;
        canReachToOtherTarget = false;
        isPatrolling = false;
        enabled = false;
    }
}
