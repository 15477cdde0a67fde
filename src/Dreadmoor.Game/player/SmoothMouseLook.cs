using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Player;

/// <summary>
/// Turns the camera rig from the look deltas: accumulated horizontal and vertical angles, clamped, composed
/// on a base orientation and eased. Paused, it frees the pointer; playing, it holds the pointer locked.
/// </summary>
public class SmoothMouseLook : GameScript, ILookSensitivity, IAimLook
{
    FPSInputControl? InputComponent;
    SceneObject? playerObj;
    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public SceneObject? myTransform;
    public float recoilX;
    public float recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public SceneObject? GM;

    float ILookSensitivity.LookSensitivity => sensitivity;
    float ILookSensitivity.AppliedSensitivity { get => sensitivityAmt; set => sensitivityAmt = value; }
    float IAimLook.RecoilX { get => recoilX; set => recoilX = value; }
    float IAimLook.RecoilY { get => recoilY; set => recoilY = value; }
    bool IAimLook.DzAiming { get => dzAiming; set => dzAiming = value; }

    public SceneObject? PlayerObject => playerObj;

    public override void onBegin()
    {
        var cameraControl = Scene.MainCamera?.gameObject.Get<CameraControl>() ?? Find("Main Camera")?.Get<CameraControl>();
        playerObj = cameraControl?.playerObj;
        InputComponent = playerObj?.Get<FPSInputControl>();
        if (gameObject.Get<RigidBody>() is { } body) body.constraints |= RigidbodyConstraints.FreezeRotation;
        myTransform = gameObject;
        originalRotation = gameObject.Parent is { } parent ? PitchYaw(parent.Rotation) : Quaternion.Identity;
        // The rig stands alone in the scene, so the start's own facing is taken at once too: waiting for it
        // showed the objective looking north and swung the view round as play began.
        if (StartFacing() is { } start) originalRotation = start;
        StartSequence(Wait());
        begun = true;
        sensitivityAmt = sensitivity;
    }

    static Quaternion PitchYaw(Quaternion q)
    {
        var e = MathX.ToEuler(q);
        return MathX.Euler(e.X, e.Y, 0);
    }

    public IEnumerator<Wait> Wait()
    {
        yield return Platform.Wait.Seconds(0.2f);
        TakeStartFacing();
    }

    bool begun, startFacingTaken;

    void TakeStartFacing()
    {
        startFacingTaken = true;
        if (StartFacing() is { } start) originalRotation = start;
    }

    /// <summary>The world rotation of the current level root's first child (its start point), when there is one.</summary>
    Quaternion? StartFacing()
    {
        var mgr = GM?.Get<ScriptManager>();
        if (mgr == null || mgr.level < 1 || mgr.level > mgr.levels.Length) return null;
        var root = mgr.levels[mgr.level - 1];
        return root.ChildCount > 0 ? root.GetChild(0).Rotation : null;
    }

    /// <summary>
    /// An opening that puts the rig away at once ends the wait above with it; the start's facing is then
    /// taken as the rig comes back (the level is set up by then), or play would begin looking north
    /// whatever way the start faces. The rig is turned there at once: nothing was on screen to ease from.
    /// </summary>
    public override void onActivate()
    {
        if (!begun || startFacingTaken) return;
        TakeStartFacing();
        gameObject.Rotation = PitchYaw(originalRotation * MathX.AngleAxis(rotationX, Vector3.UnitY) * MathX.AngleAxis(rotationY, -Vector3.UnitX));
    }

    public override void onTick()
    {
        float ts = Time.timeScale;
        var device = Engine.Device;
        if (ts <= 0 || Time.smoothDeltaTime <= 0)
        {
            device.pointerLocked = false;
            device.pointerVisible = true;
            return;
        }
        device.pointerLocked = true;
        device.pointerVisible = false;

        float lookX = InputComponent?.lookX ?? 0f;
        float lookY = InputComponent?.lookY ?? 0f;
        float s = sensitivityAmt;
        float old = rotationX;
        horizontalDelta = old;
        if (!dzAiming)
        {
            rotationX += lookX * s * ts;
            rotationY += (invertVerticalLook ? -1f : 1f) * lookY * s * ts;
        }
        if (recoilY > maximumY - lookY * s * ts) { rotationY += recoilY; recoilY = 0; }
        if (recoilX > maximumX - lookX * s * ts) { rotationX += recoilX; recoilX = 0; }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;
        xQuaternion = MathX.AngleAxis(rotationX + recoilX, Vector3.UnitY);
        yQuaternion = MathX.AngleAxis(rotationY + recoilY, -Vector3.UnitX);
        horizontalDelta = MathX.DeltaAngle(old, rotationX);
        if (thirdPerson) return;

        var goal = originalRotation * xQuaternion * yQuaternion;
        if (Time.time > playerMovedTime + 0.1f)
        {
            float factor = Math.Clamp(smoothSpeed * Time.smoothDeltaTime * 60f / ts, 0f, 1f);
            gameObject.Rotation = Quaternion.Slerp(gameObject.Rotation, goal, factor);
        }
        else gameObject.Rotation = goal;
        gameObject.Rotation = PitchYaw(gameObject.Rotation);
    }

    public override void onDeactivate()
    {
        Engine.Device.pointerLocked = false;
        Engine.Device.pointerVisible = true;
    }

    /// <summary>Wraps below one full turn (keeping the sign), then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return Math.Clamp(angle, min, max);
    }

    public void SetCameraBool()
    {
        sensitivity = 0;
        StartSequence(waitforCamerSenesitivity());
    }

    IEnumerator<Wait> waitforCamerSenesitivity()
    {
        yield return Platform.Wait.Seconds(1);
        sensitivity = 3;
    }
}
