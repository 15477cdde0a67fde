using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// A figure that may brush through the player (the teacher passing a player crouched in a narrow corridor):
/// while the camera is within its body it is not drawn, so the view never shows the inside of it, only the
/// room, until it has gone by.
/// </summary>
public class ClearOfEyes : GameScript
{
    /// <summary>How far from the figure's upright middle the eyes count as inside it.</summary>
    public float radius = 0.4f;
    public float height = 2f;

    readonly List<MeshRenderer> hidden = new();
    public bool Hidden => hidden.Count > 0;

    public override void onLateTick()
    {
        var eyes = Scene.MainCamera?.gameObject;
        bool inside = false;
        if (eyes != null && eyes.ActiveInHierarchy)
        {
            var d = eyes.Position - transform.Position;
            inside = d.Y > -0.1f && d.Y < height && new Vector2(d.X, d.Z).Length() < radius;
        }
        if (inside == Hidden) return;
        if (inside)
        {
            foreach (var r in gameObject.GetAllInChildren<MeshRenderer>()) if (r.enabled) { r.enabled = false; hidden.Add(r); }
            return;
        }
        foreach (var r in hidden) r.enabled = true;
        hidden.Clear();
    }

    public override void onDeactivate()
    {
        foreach (var r in hidden) r.enabled = true;
        hidden.Clear();
    }
}
