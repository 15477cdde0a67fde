using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Starts a level's scripted scene when its object comes up, and holds the props and settings that the
/// scene's walkers (<see cref="FollowList"/>) and the teacher's reactions (<see cref="animControl"/>) use.
/// The props are wired here; how the scene starts is this script's own sequence.
/// </summary>
public class cutsceneStart : GameScript
{
    /// <summary>The teacher of the scene: animator ("Isdrink", "delicious"), walker, voice.</summary>
    [OptionalField] public SceneObject? teacher;
    /// <summary>The coffee shown after the salt went in.</summary>
    [OptionalField] public SceneObject? coffee_cylinder;
    /// <summary>Carries the animator of the salt scene, switched on to play it.</summary>
    [OptionalField] public SceneObject? salt_anim;
    /// <summary>The cup on the table (the player is put there after the salt scene).</summary>
    [OptionalField] public SceneObject? bahirwalaCup;
    /// <summary>The cup in the teacher's hand.</summary>
    [OptionalField] public SceneObject? cup;
    public bool isFailed, isComplete, isSalt;
    [OptionalField] public SceneObject? gift1, gift2, Faintparticle, blastparticle;
    [OptionalField] public SceneObject? wayPoint;
    [OptionalField] public SceneObject? doorobj;
    [OptionalField] public SceneObject? destinationObj;
    [OptionalField] public SceneObject?[] kids = [];
    public ScriptManager? sc;
    public int playerNo;
    /// <summary>Texture names given to the face's and the shirt's materials by the faint.</summary>
    public string?[] faceTexture = [], shirttexture = [];
    [OptionalField] public MeshRenderer? faceRenderer, bodyRenderer;
    [OptionalField] public AudioClip? myclip;

    // How a scripted scene starts, by level: the controls go, and in level 1 the door opens, the kid walks in and
    // the teacher follows before the level is complete; in levels 2 and 5 the teacher sets off along her path;
    // in level 3 one of four outcomes of the coffee scene plays, chosen by the flags set on the instance.
    // Real-time waits, so it plays while time is stopped too.

    /// <summary>Seconds from the start of the level-1 scene to the level's completion.</summary>
    public const float LevelOneLength = 0.5f + 0.5f + 1f + 7f;

    public override void onSpawn()
    {
        playerNo = SettingsKeys.ChosenKid(Engine.Settings);
        destinationObj?.SetActive(false);
    }

    public override void onBegin()
    {
        if (sc?.Rules.OpeningOpensFrontDoor == true)
        {
            Kid()?.SetActive(true);
            if (doorobj?.Get<TweenRotation>() is { } swing) swing.enabled = true;
            doorobj?.Get<AudioSource>()?.Play();
        }
        StartSequence(waitforCutsceneStart());
    }

    /// <summary>
    /// The level-3 opening takes the player's camera, hands and body away and ends when the coffee scene puts
    /// its object away: they come back then (confirming the objective brings back the rest of the play screen).
    /// </summary>
    public override void onDeactivate()
    {
        if (sc?.Rules.OpeningGivesViewBack != true || isComplete || isFailed || isSalt || !HasBegun || sc.levelcomplete || sc.levelfailed) return;
        sc.fpsCam?.SetActive(true);
        sc.fpsWeapon?.SetActive(true);
        sc.player?.SetActive(true);
    }

    SceneObject? Kid() => playerNo >= 0 && playerNo < kids.Length ? kids[playerNo] : null;

    public IEnumerator<Wait> waitforCutsceneStart()
    {
        if (sc == null) yield break;
        switch (sc.level)
        {
            case 1:
                PlayScreen(false);
                sc.player?.SetActive(false);
                yield return Wait.RealSeconds(0.5f);
                Kid()?.Get<Animator>()?.SetBool("walk", true);
                EnableWalker(Kid());
                yield return Wait.RealSeconds(0.5f);
                EnableWalker(teacher);
                wayPoint?.SetActive(true);
                yield return Wait.RealSeconds(1f);
                teacher?.Get<AudioSource>()?.Play();
                yield return Wait.RealSeconds(7f);
                sc.LevelComplete();
                break;
            case 2:
            case 5:
                PlayScreen(false);
                sc.player?.SetActive(false);
                yield return Wait.RealSeconds(0.5f);
                EnableWalker(teacher);
                wayPoint?.SetActive(true);
                break;
            case 3:
                foreach (var w in CoffeeOutcome(sc)) yield return w;
                break;
        }
    }

    IEnumerable<Wait> CoffeeOutcome(ScriptManager mgr)
    {
        if (isComplete)
        {
            mgr.isTimer = false;
            LevelChild(mgr.levels[mgr.level - 1], 2)?.SetActive(false);
            PlayScreen(false);
            mgr.player?.SetActive(false);
            teacher?.Get<Animator>()?.SetBool("Isdrink", true);
        }
        else if (isFailed)
        {
            LevelChild(mgr.levels[2], 2)?.SetActive(false);
            PlayScreen(false);
            mgr.player?.SetActive(false);
            mgr.neighbour?.SetActive(false);
            teacher?.Get<Animator>()?.SetBool("delicious", true);
        }
        else if (isSalt)
        {
            var look = mgr.fpsCam?.Get<SmoothMouseLook>();
            if (look != null) look.enabled = false;
            Kid()?.SetActive(true);
            PlayScreen(false);
            mgr.player?.SetActive(false);
            mgr.neighbour?.SetActive(false);
            if (salt_anim?.Get<Animator>() is { } salt) salt.enabled = true;
            yield return Wait.RealSeconds(3.5f);

            PlayScreen(true);
            if (look != null)
            {
                look.enabled = true;
                look.rotationX = 0;
                look.rotationY = 0;
            }
            mgr.player?.SetActive(true);
            coffee_cylinder?.SetActive(true);
            yield return Wait.RealSeconds(0.5f);

            if (mgr.player != null && bahirwalaCup != null) mgr.player.Position = bahirwalaCup.Position;
            if (look != null)
            {
                look.rotationX = 0;
                look.rotationY = 0;
            }
            gameObject.SetActive(false);
        }
        else
        {
            PlayScreen(false);
            mgr.player?.SetActive(false);
            yield return Wait.RealSeconds(0.5f);
            EnableWalker(teacher);
            wayPoint?.SetActive(true);
        }
    }

    static SceneObject? LevelChild(SceneObject root, int index) => root.ChildCount > index ? root.GetChild(index) : null;

    /// <summary>Shows or hides the play screen: the controls, the map, the stick, the player's camera and hands.</summary>
    void PlayScreen(bool on)
    {
        if (sc == null) return;
        sc.gameUIContainer?.SetActive(on);
        sc.map?.SetActive(on);
        sc.joystick?.SetActive(on);
        sc.fpsCam?.SetActive(on);
        sc.fpsWeapon?.SetActive(on);
    }

    /// <summary>Sets a figure walking its waypoint chain.</summary>
    static void EnableWalker(SceneObject? figure)
    {
        if (figure?.Get<FollowList>() is { } walker) walker.enabled = true;
    }
}
