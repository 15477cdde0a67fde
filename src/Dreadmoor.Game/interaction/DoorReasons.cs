using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// The door key's answers. O at a door that will not open says why (locked, it needs the key, out of reach,
/// still swinging, open already), instead of doing nothing; and a player who stands in a door's volume
/// when it becomes ready again (shut after the teacher went through) is offered the door button without
/// having to walk out and back in.
/// </summary>
public class DoorReasons : GameScript
{
    public SceneObject? player;
    public Button? doorButton;
    public SceneObject? info;
    public Key key = Key.O;
    public float showSeconds = 2.5f;
    /// <summary>A door this close (metres, to the middle of its leaf) in front of the player is the one O meant.</summary>
    public float lookRange = 9f;

    public const string Locked = "It's locked.";
    public const string NeedsKey = "It's locked. It needs the key.";
    public const string TooFar = "Too far away: walk up to the door.";
    public const string Swinging = "Wait: the door is moving.";
    public const string OpenAlready = "It is open already.";
    public const string NoDoor = "There is no door to open here.";

    readonly List<RotatorMovement> doors = new();
    readonly List<InteractScript> lockedDoors = new();
    readonly List<UnlockWithKey> locks = new();
    bool found;
    double hideAt = -1;

    /// <summary>The last answer given, for the bot's log and tests.</summary>
    public string? LastAnswer { get; private set; }

    void FindDoors()
    {
        found = true;
        foreach (var o in Scene.AllObjects())
        {
            if (o.Get<RotatorMovement>() is { } r && o.Get<BoxCollider>() is { isTrigger: true }) doors.Add(r);
            if (o.Get<InteractScript>() is { isDoor: true } s) lockedDoors.Add(s);
            if (o.Get<UnlockWithKey>() is { } u) locks.Add(u);
        }
    }

    public override void onTick()
    {
        if (player == null) return;
        if (!found) FindDoors();
        if (hideAt >= 0 && Time.realtimeSinceStartup >= hideAt)
        {
            hideAt = -1;
            if (info != null && UserButtonInteraction.FirstChildText(info) is { } t && t.text == LastAnswer) info.SetActive(false);
        }
        var ready = OfferReadyDoors();
        if (!Engine.Input.WasPressed(key) || doorButton == null || doorButton.CanClick) return;
        if (!(gameObject.ActiveInHierarchy && Time.timeScale > 0)) return;
        // Offered this very frame: the press opens it, as it would have a frame later.
        if (ready && doorButton.gameObject.ActiveInHierarchy && doorButton.interactable) { doorButton.onClick?.Invoke(); return; }
        Say(Why());
    }

    /// <summary>Why O does nothing here, in the game's words.</summary>
    public string Why()
    {
        if (!found) FindDoors();
        var feet = player!.Position;
        // A door that needs a key, where the player stands at its lock.
        foreach (var s in lockedDoors)
            if (s.isActiveAndEnabled && s.isDoorLocked && !s.isDoorOpened && Flat(s.transform.Position - feet) < 2.5f) return NeedsKey;
        foreach (var u in locks)
            if (u.isActiveAndEnabled && !u.Unlocked && u.removeWhenUnlocked.Exists(o => o != null && o.ActiveInHierarchy && Flat(o.Position - feet) < 3f))
                return NeedsKey;

        RotatorMovement? best = null;
        float bestScore = float.MaxValue;
        var look = player.Scene.MainCamera?.gameObject.Forward ?? player.Forward;
        var ahead = Vector2.Normalize(new Vector2(look.X, look.Z) + new Vector2(1e-5f, 0));
        foreach (var d in doors)
        {
            if (!d.gameObject.ActiveInHierarchy) continue;
            var to = LeafMiddle(d) - feet;
            float dist = Flat(to);
            if (dist > lookRange) continue;
            float facing = dist < 0.01f ? 1f : Vector2.Dot(ahead, new Vector2(to.X, to.Z) / dist);
            if (dist > 2f && facing < 0.5f) continue;
            float score = dist * (2f - facing);
            if (score < bestScore) (best, bestScore) = (d, score);
        }
        if (best == null) return NoDoor;
        if (!best.enabled) return OpenAlready;
        if (!InVolume(best, feet)) return TooFar;
        if (best.btnUnlock == null) return Locked;
        return Swinging;
    }

    /// <summary>Offers the door button for a ready door the player stands at; true when it did this frame.</summary>
    bool OfferReadyDoors()
    {
        if (doorButton == null || doorButton.gameObject.ActiveSelf) return false;
        var body = player!.Get<Collider>();
        if (body == null) return false;
        foreach (var d in doors)
        {
            if (!d.isActiveAndEnabled || d.IsPlayerOpened || d.btnUnlock != doorButton.gameObject) continue;
            if (!InVolume(d, player.Position)) continue;
            d.onZoneEnter(body);
            return true;
        }
        return false;
    }

    void Say(string words)
    {
        LastAnswer = words;
        if (info == null) return;
        if (UserButtonInteraction.FirstChildText(info) is { } t) t.text = words;
        info.SetActive(true);
        hideAt = Time.realtimeSinceStartup + showSeconds;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    static Vector3 LeafMiddle(RotatorMovement d)
    {
        var box = d.gameObject.Get<BoxCollider>()!;
        return d.transform.TransformPoint(box.center);
    }

    /// <summary>Whether a point on the floor lies in the door's volume (as the player's body would, give or take its girth).</summary>
    static bool InVolume(RotatorMovement d, Vector3 feet)
    {
        var box = d.gameObject.Get<BoxCollider>()!;
        // The volume stands on the floor; test at its middle height, so the feet's height does not matter.
        var probe = new Vector3(feet.X, LeafMiddle(d).Y, feet.Z);
        var local = d.transform.InverseTransformPoint(probe) - box.center;
        var half = box.size / 2 + new Vector3(0.3f);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
