using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>Authoring short-hands for one level's chain: its zones, items, information spots and scene starts.</summary>
public sealed class ChainKit
{
    public ChainKit(GameSceneParts parts, ActionHud hud, int level)
    {
        Parts = parts;
        Hud = hud;
        Level = level;
        Root = parts.Levels[level - 1];
    }

    public GameSceneParts Parts { get; }
    public ActionHud Hud { get; }
    public int Level { get; }
    public SceneObject Root { get; }
    public Scene Scene => Parts.Scene;
    public BuiltWorld World => Parts.World;
    SceneObject Gm => Parts.Manager.gameObject;

    public Vector3 At(int col, int row) => World.At(col, row);

    /// <summary>A group under the level root (made if the root has none of that name).</summary>
    public SceneObject Group(string name) => Root.Child(name) ?? Scene.Create(name, Root);

    /// <summary>One of the level's goal markers (made by the level roots), hidden until the chain reaches it.</summary>
    public SceneObject Marker(string name, bool first = false)
    {
        var m = Root.Child(name) ?? throw new KeyNotFoundException($"level {Level} has no goal '{name}'");
        m.SetActive(first);
        return m;
    }

    /// <summary>Makes an object a zone: a trigger volume standing on the floor around it.</summary>
    public static BoxCollider Volume(SceneObject o, float width = 1.8f, float depth = 1.8f, float height = 2.4f) =>
        o.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, height / 2, 0), size = new Vector3(width, height, depth) });

    /// <summary>A zone whose action the interact button takes: the configuration it copies onto the button.</summary>
    public (DestinationReached zone, UserButtonInteraction config) ButtonZone(SceneObject marker, Action<UserButtonInteraction> configure,
        string? summary = null, float size = 1.8f)
    {
        Volume(marker, size, size);
        var config = marker.Add(new UserButtonInteraction());
        configure(config);
        var zone = marker.Add(new DestinationReached
        {
            btnInteract = Hud.Interact.gameObject, Gm = Gm, UpdateSummaryPoint = summary != null, SummaryPoint = summary,
        });
        return (zone, config);
    }

    /// <summary>A zone that acts by itself: hands over to <paramref name="next"/> as the player walks in.</summary>
    public DestinationReached PassZone(SceneObject marker, SceneObject next, string? summary = null, float size = 1.8f)
    {
        Volume(marker, size, size);
        return marker.Add(new DestinationReached { Gm = Gm, nextTask = next, UpdateSummaryPoint = summary != null, SummaryPoint = summary });
    }

    /// <summary>The last zone: walking in completes the level.</summary>
    public DestinationReached FinalZone(SceneObject marker, string? summary = null, float size = 1.8f)
    {
        Volume(marker, size, size);
        return marker.Add(new DestinationReached { Gm = Gm, isFinalTask = true, UpdateSummaryPoint = summary != null, SummaryPoint = summary });
    }

    /// <summary>
    /// Where a scripted scene of this level begins (a phone call, a story scene): the chain shows this
    /// object when it gets there, and the scene's own scripts go on it.
    /// </summary>
    public SceneObject SceneStart(string name, string what)
    {
        var o = StoryObject(name);
        o.Add(new SceneStart { what = what });
        return o;
    }

    /// <summary>
    /// Where a scripted scene that is built begins: the chain shows this object when it gets there; the
    /// scene's builder (under story/) finds it by name under the level's "Story" group and puts the scene on it.
    /// </summary>
    public SceneObject StoryObject(string name)
    {
        var o = Scene.Create(name, Group("Story"));
        o.SetActive(false);
        return o;
    }

    /// <summary>A spot that shows one of the information texts as the player walks in.</summary>
    public UserIndication Indication(string name, Vector3 at, int counter, bool once = true, float size = 2f, float seconds = 4f,
        SceneObject? goal = null)
    {
        var o = Scene.Create(name, Group("Zones"), at);
        Volume(o, size, size);
        return o.Add(new UserIndication
        {
            description = Hud.Info, btnWeaponChange = Parts.Hud.WeaponButton, counter = counter, canDestroy = once, time = seconds,
            goal = goal,
        });
    }

    /// <summary>A key on the ground: walking up to it offers the pick button, which collects it.</summary>
    public SceneObject Key(string name, Vector3 at)
    {
        var key = Scene.Create(name, Group("Items"), at);
        key.tag = "Key";
        Volume(key, 1.6f, 1.6f);
        key.Add(new InteractScript { btnInteract = Hud.Pick.gameObject, objectToInteract = key, Gm = Gm, desc = Hud.Info, isDoor = false });
        StoryProps.Key(key);
        return key;
    }

    /// <summary>A story object: an empty object at a place, its looks added by the caller.</summary>
    public SceneObject Item(string name, Vector3 at, float yaw = 0f)
    {
        var o = Scene.Create(name, Group("Items"), at);
        o.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }
}
