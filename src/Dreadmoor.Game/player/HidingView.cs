using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>Shows its children (the dark inside of a wardrobe or locker) while the player hides anywhere.</summary>
public class HidingView : GameScript
{
    public List<PLayerHiding> places = new();
    // The children are built put away.
    bool shown;

    public override void onLateTick()
    {
        bool hidden = false;
        foreach (var p in places)
            if (p.isHiding && p.gameObject.ActiveInHierarchy) { hidden = true; break; }
        if (hidden == shown) return;
        shown = hidden;
        for (int i = 0; i < gameObject.ChildCount; i++) gameObject.GetChild(i).SetActive(hidden);
    }
}

/// <summary>
/// The look while hidden: it turns to face out through the slats at the front (whichever side the player
/// came from), and can turn only a little either way (not round into the back of the wardrobe); coming out
/// gives the full look back.
/// </summary>
public class HidingLook : GameScript
{
    public List<PLayerHiding> places = new();
    public SmoothMouseLook? look;
    public float turn = 35f;
    public float tilt = 20f;

    /// <summary>The furniture of each place (same order): its front (doors, vents) is not drawn while the player looks out through it.</summary>
    public List<SceneObject?> furniture = new();

    PLayerHiding? inside;
    float minX, maxX, minY, maxY;
    readonly List<MeshRenderer> front = new();

    public override void onLateTick()
    {
        if (look == null) return;
        PLayerHiding? now = null;
        foreach (var p in places)
            if (p.isHiding && p.gameObject.ActiveInHierarchy) { now = p; break; }
        if (now == inside) return;
        if (inside != null) (look.minimumX, look.maximumX, look.minimumY, look.maximumY) = (minX, maxX, minY, maxY);
        foreach (var r in front) r.enabled = true;
        front.Clear();
        inside = now;
        if (now?.player == null) return;
        int at = places.IndexOf(now);
        if (at >= 0 && at < furniture.Count && furniture[at] is { } piece) HideFront(piece, piece);
        (minX, maxX, minY, maxY) = (look.minimumX, look.maximumX, look.minimumY, look.maximumY);
        var outward = now.transform.Forward;
        var basis = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, look.originalRotation);
        float yaw = MathX.DeltaAngle(MathF.Atan2(basis.X, basis.Z) * MathX.Rad2Deg, MathF.Atan2(outward.X, outward.Z) * MathX.Rad2Deg);
        look.rotationX = yaw;
        look.rotationY = 0;
        (look.minimumX, look.maximumX, look.minimumY, look.maximumY) = (yaw - turn, yaw + turn, -tilt, tilt);
    }

    /// <summary>The parts in front of the hiding spot: seen from inside they would be all the player sees.</summary>
    void HideFront(SceneObject piece, SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Get<MeshRenderer>() is { enabled: true } r && piece.InverseTransformPoint(c.Position).Z > 0.15f)
            {
                r.enabled = false;
                front.Add(r);
            }
            HideFront(piece, c);
        }
    }
}

/// <summary>The hide button says what it will do: hide, or come out.</summary>
public class HideButtonLabel : GameScript
{
    public PLayerHiding? place;
    Text? label;

    public override void onBegin() => label = gameObject.Child("Label")?.Get<Text>();

    public override void onLateTick()
    {
        if (label == null || place == null) return;
        label.text = place.isHiding ? "Come out" : "Hide";
    }
}
