using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// A story figure walking a chain of waypoints by itself: straight ahead along its own forward axis at a
/// fixed speed, turning about the vertical only toward the waypoint it heads for, and taking the next one
/// whenever it passes a waypoint's zone. At the end of a one-pass chain it plays the level's moment (a
/// yawn, the gift, the coffee or the failed scene); the snake bite and the faint are started by the scene.
/// </summary>
public class FollowList : GameScript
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

    // The story moments a walker plays: the yawn's voice, the coffee and failed scenes, the snake bite and the faint.

    /// <summary>Where the failed scene stands the figure, in its parent's space.</summary>
    public Vector3 failedScenePosition = new(-98.55f, 4.49f, 145.412f);

    /// <summary>The yawn's voice, a moment into the yawn.</summary>
    public IEnumerator<Wait> waitforaudioPlay()
    {
        yield return Wait.Seconds(1.25f);
        var voice = Voice;
        if (voice == null) yield break;
        voice.clip = cutscn?.myclip;
        voice.Play();
    }

    /// <summary>At the coffee: a look back and a word, then off round the chain again, and the call comes up.</summary>
    public IEnumerator<Wait> CoffeeScene()
    {
        yield return Wait.Seconds(1.5f);
        Voice?.Play();
        yield return Wait.Seconds(1.5f);
        enabled = true;
        isWalkingStop = true;
        _walkType = WalkType.Loop;
        speed = 1.5f;
        currentTarget = 0;
        Anim?.SetBool("rightBack", false);
        yield return Wait.Seconds(2.2f);
        bt?.objectiveContainer?.SetActive(true);
        callingcutscn?.mobileScreen?.SetActive(true);
        if (sc != null && sc.level >= 1 && sc.level <= sc.levels.Length)
        {
            var root = sc.levels[sc.level - 1];
            if (root != null && root.ChildCount > CallCutScene.HolderIndex)
                root.GetChild(CallCutScene.HolderIndex).Get<CallCutScene>()?.gameObject.SetActive(false);
        }
    }

    /// <summary>The coffee was not salted: the countdown stops and she savours it where she stands.</summary>
    public IEnumerator<Wait> failedScene()
    {
        if (sc != null) sc.isTimer = false;
        enabled = false;
        speed = 0f;
        isWalkingStop = false;
        Anim?.SetBool("delicious", true);
        yield return Wait.Seconds(0.5f);
        transform.LocalPosition = failedScenePosition;
        yield return Wait.Seconds(0.25f);
        transform.Rotation = Quaternion.Identity;
        var body = gameObject.Get<RigidBody>();
        if (body != null) body.isKinematic = true;
        yield return Wait.Seconds(0.25f);
        if (body != null) body.constraints = RigidbodyConstraints.FreezePositionY;
    }

    /// <summary>Called by the scene (an animation event): the snake in the box bites.</summary>
    public void isSnakeBite() => StartSequence(waitforsnakeBite());

    /// <summary>Called by the scene (an animation event): the gift goes off in her face.</summary>
    public void isFaint() => StartSequence(waitforbehosssh());

    public IEnumerator<Wait> waitforsnakeBite()
    {
        yield return Wait.Seconds(0.12f);
        Engine.Device.skinningQuality = 4;
        cutscn?.gift1?.SetActive(false);
        cutscn?.gift2?.SetActive(true);
        snake?.SetActive(true);
        yield return Wait.Seconds(0.9f);
        Anim?.SetBool("blast", true);
        yield return Wait.Seconds(0.35f);
        Voice?.Play();
        var snakeAnim = snake?.Get<Animator>();
        snakeAnim?.SetBool("isIdle", true);
        snakeAnim?.SetBool("isAttacking", false);
        snake?.Get<AudioSource>()?.Play();
        cutscn?.Faintparticle?.SetActive(true);
        yield return Wait.Seconds(1.45f);
        var mover = cutscn?.teacher?.Get<MoveMe>();
        if (mover != null) mover.enabled = true;
        Anim?.SetBool("falling", true);
        yield return Wait.Seconds(0.45f);
        if (mover != null) mover.enabled = false;
        PlayTeacherLine();
        yield return Wait.Seconds(2.2f);
        sc?.LevelComplete();
    }

    public IEnumerator<Wait> waitforbehosssh()
    {
        yield return Wait.Seconds(0.12f);
        cutscn?.blastparticle?.SetActive(true);
        cutscn?.gift1?.SetActive(false);
        cutscn?.gift2?.SetActive(true);
        Anim?.SetBool("blast", true);
        yield return Wait.Seconds(0.35f);
        if (cutscn != null)
        {
            Retexture(cutscn.faceRenderer, cutscn.faceTexture);
            Retexture(cutscn.bodyRenderer, cutscn.shirttexture);
        }
        Voice?.Play();
        cutscn?.Faintparticle?.SetActive(true);
        yield return Wait.Seconds(1.45f);
        Anim?.SetBool("falling", true);
        yield return Wait.Seconds(0.45f);
        PlayTeacherLine();
        yield return Wait.Seconds(2.2f);
        sc?.LevelComplete();
    }

    void PlayTeacherLine()
    {
        var voice = cutscn?.teacher?.Get<AudioSource>();
        if (voice == null) return;
        voice.clip = cutscn!.myclip;
        voice.Play();
    }

    static void Retexture(MeshRenderer? renderer, string?[] textures)
    {
        if (renderer == null) return;
        var materials = renderer.materials;
        for (int i = 0; i < materials.Length && i < textures.Length; i++) materials[i] = materials[i] with { texture = textures[i] };
        renderer.materials = materials;
    }
}
