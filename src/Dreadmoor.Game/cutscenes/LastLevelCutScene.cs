using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// The opening of the last level: the player is put in place and turned, the katana swings and knocks the
/// phone out of the player's hand, and control comes back with time stopped and the objective panel up.
/// Its waits are scaled, so its scene starts it while time runs.
/// </summary>
public class LastLevelCutScene : GameScript
{
    public SceneObject? katanaAnim;
    public SceneObject? mobileInHand;
    public SceneObject? objPanel;
    public SceneObject? chacha;
    public SceneObject? mobile;
    public WeaponHolder? fpsWeapons;
    public SceneObject? spawnPoint;
    public SceneObject? fpsPlayer;
    public SceneObject? fpsCam;
    public float speed = 5f;

    public const string SwingClip = "MeleeSwingLeft";

    /// <summary>Seconds from the start to the end (1 + 1 + 0.2 + 4).</summary>
    public const float Length = 6.2f;

    public bool Ended { get; private set; }

    public override void onBegin()
    {
        objPanel?.SetActive(false);
        if (fpsPlayer != null)
        {
            if (spawnPoint != null) fpsPlayer.Position = spawnPoint.Position;
            SetControls(false);
            fpsPlayer.LocalEulerAngles = new Vector3(0, -121, 0);
        }
        if (Look() is { } look) look.enabled = false;
        if (fpsCam != null) fpsCam.LocalEulerAngles = new Vector3(0, -300, 0);
        StartSequence(CutSceneStarts());
    }

    SmoothMouseLook? Look() => fpsCam?.Get<SmoothMouseLook>();

    void SetControls(bool on)
    {
        if (fpsPlayer?.Get<FPSInputControl>() is { } input) input.enabled = on;
        if (fpsPlayer?.Get<FPSWalker>() is { } walker) walker.enabled = on;
    }

    public IEnumerator<Wait> CutSceneStarts()
    {
        yield return Wait.Seconds(1f);

        StartSequence(SelectWeapon(1));
        mobileInHand?.SetActive(true);
        yield return Wait.Seconds(1f);

        katanaAnim?.Get<ClipPlayer>()?.Play(SwingClip);
        yield return Wait.Seconds(0.2f);

        StartSequence(SelectWeapon(0));
        mobileInHand?.SetActive(false);
        if (mobile != null)
        {
            mobile.SetActive(true);
            if (mobile.Get<RigidBody>() is { } body)
            {
                body.isKinematic = false;
                body.AddForce(speed * transform.TransformDirection(mobile.Forward), ForceMode.Impulse);
            }
        }
        yield return Wait.Seconds(4f);

        if (fpsCam != null) fpsCam.LocalEulerAngles = Vector3.Zero;
        if (Look() is { } look) look.enabled = true;
        SetControls(true);
        objPanel?.SetActive(true);
        Time.timeScale = 0f;
        chacha?.Destroy();
        spawnPoint?.Destroy();
        Ended = true;
    }

    /// <summary>The weapon holder's switch, without an off-hand throw.</summary>
    IEnumerator<Wait> SelectWeapon(int slot)
    {
        fpsWeapons?.SelectWeapon(slot);
        yield break;
    }
}
