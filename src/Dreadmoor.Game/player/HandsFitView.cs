using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// Keeps the first-person hands (and what they hold) looking as they do at the field of view they were
/// made for, whatever the player sets: seen from the eye, stretching a thing across and up by the ratio of
/// the two views' widths puts every point of it where it was on the screen. So at a field of view of 100
/// the hands neither shrink into the corner nor smear towards the edge.
/// </summary>
public sealed class HandsFitView : GameScript
{
    public Camera? camera;
    /// <summary>The field of view the hands were placed for.</summary>
    public float madeForFov = 65f;

    public override void onLateTick()
    {
        if (camera == null) return;
        float k = MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / MathF.Tan(madeForFov * MathF.PI / 360f);
        if (!float.IsFinite(k) || k <= 0) k = 1f;
        // Drawn in towards the eyes by a wall close ahead (the same scale on every axis keeps them in place on screen).
        float near = gameObject.Get<HandsClearance>()?.Scale ?? 1f;
        var want = new System.Numerics.Vector3(k * near, k * near, near);
        if (transform.LocalScale != want) transform.LocalScale = want;
    }
}
