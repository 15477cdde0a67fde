using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>What the scene builders of the phone calls, scene starts and openings work with.</summary>
public sealed record CallKit(GameSceneParts Parts, ButtonControls Controls)
{
    public Scene Scene => Parts.Scene;
    public ScriptManager Manager => Parts.Manager;
    public BuiltWorld World => Parts.World;
    public SceneObject Root(int level) => Parts.Levels[level - 1];

    /// <summary>The level's "Story" group (made if missing).</summary>
    public SceneObject Story(int level) => Root(level).Child("Story") ?? Scene.Create("Story", Root(level));

    /// <summary>An object the level's chain shows to start a scene, found by name under its "Story" group.</summary>
    public SceneObject ChainObject(int level, string name) =>
        Story(level).Child(name) ?? throw new KeyNotFoundException($"level {level}'s chain has no '{name}'");

    /// <summary>A new, inactive object under the level's "Story" group.</summary>
    public SceneObject NewStory(int level, string name)
    {
        var o = Scene.Create(name, Story(level));
        o.SetActive(false);
        return o;
    }

    public SceneObject Hud(string name) => Parts.PlayCanvas.FindDeep(name) ?? throw new KeyNotFoundException($"no '{name}' on the play canvas");
}

/// <summary>
/// The game's phone calls, scripted scene starts and level openings, put on the objects the level chains
/// show, and the cue that starts the openings.
/// </summary>
public static class CallScenes
{
    public static void Build(GameSceneParts parts, ButtonControls controls)
    {
        var kit = new CallKit(parts, controls);
        var phone = CallScreen.PhoneInHand(parts.Player.MainCamera, "PhoneInHand");
        SchoolCalls.Build(kit, phone);
        HouseEntry.Build(kit);
        BedroomOpening.Build(kit, phone);
        CoffeeOpening.Build(kit, phone);
        var openings = new SceneObject?[10];
        openings[0] = StreetOpening.Build(kit);
        openings[5] = PhoneOpening.Build(kit);
        openings[9] = LastLevelOpening.Build(kit, phone);

        // After the play canvas, so the cue begins once the play screen has frozen time.
        parts.Scene.Create("OpeningCue").Add(new OpeningCue { sc = parts.Manager, openings = openings });

        // A retry's skip for the openings that have none of their own.
        var skip = StreetOpening.SkipButton(kit, "RetrySkipButton");
        var ff = parts.Scene.Create("OpeningFastForward").Add(new OpeningFastForward { sc = parts.Manager, bt = controls, btnSkip = skip });
        skip.Get<Button>()!.onClick = ff.Skip;
    }
}
