using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>The story moments a walker plays: the yawn's voice, the coffee and failed scenes, the snake bite and the faint.</summary>
public partial class FollowList
{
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
