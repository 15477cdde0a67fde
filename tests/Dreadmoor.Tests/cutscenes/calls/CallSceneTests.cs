/*
 * Plays the calls and openings inside the authored gameplay scene and checks what is shown, which
 * camera is live and when the level completes. A test starts either a ChainPlay, which stands the
 * player at a named goal, or a HeadlessGame at a level, then runs game time and reads the scene
 * objects. The last test runs no time: it walks the scene's scripts, uses Unwired to find
 * references left empty, and accepts only those listed in Optional.
 */
using System.Collections;
using System.Reflection;
using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Interaction;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Story.Calls;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>The calls, scene starts and openings as authored in the gameplay scene, played from their chains.</summary>
[LongRunning(8)]
public class CallSceneTests
{
    /// <summary>
    /// first and end are a half-open range into CallCutScene.Lines, so 0 to 5 is five lines and 4
    /// to 5 is one. The 17.01 s fits a 2 s wait, 0.01 s, four gaps of 3 s between lines and 3 s
    /// before hanging up; 7.01 s fits a 4 s wait with a single line.
    /// </summary>
    [Theory]
    [InlineData(6, "PhonePoint", "PoliceCallScreen", 0, 5, 17.01f)]
    [InlineData(7, "HidingPlace", "PoliceArrivalScreen", 4, 5, 7.01f)]
    public void Walking_into_the_last_goal_rings_the_call_which_hangs_up_on_the_level_complete(
        int level, string goal, string screenName, int first, int end, float seconds)
    {
        using var play = new ChainPlay(level);
        var mgr = play.Mgr;
        var teacher = mgr.neighbour!;
        play.StandAt(goal);
        var screen = play.Find(screenName);
        Assert.True(screen.ActiveSelf);
        Assert.True(play.Visible("PhoneInHand"));
        Assert.False(teacher.ActiveSelf);
        Assert.False(mgr.joystick!.ActiveSelf);
        var text = screen.FindDeep("ConversationText")!.Get<Text>()!;
        var lines = new List<string>();
        // The condition also records the transcript while it is polled. Text with a different
        // first letter from the last entry, or shorter than it, opens a new entry; text that
        // extends the last entry replaces it. So "H", "He", "Hel" stay one entry and a following
        // "W" adds a second.
        play.Game.RunUntil(() =>
        {
            // Before the first line the box says the call is connecting.
            if (text.text == CallCutScene.ConnectingText) Assert.Empty(lines);
            else if (text.text.Length > 0 && (lines.Count == 0 || !lines[^1].StartsWith(text.text[..1], StringComparison.Ordinal) || text.text.Length < lines[^1].Length))
                lines.Add(text.text);
            else if (lines.Count > 0 && text.text.StartsWith(lines[^1], StringComparison.Ordinal)) lines[^1] = text.text;
            return mgr.levelcomplete;
        }, seconds + 1, "the call to end");
        Assert.False(screen.ActiveSelf);
        Assert.Equal(end - first, lines.Count);
        // The recorded text is the expected prefix, because a line still typing when the next
        // begins is recorded only as far as it got.
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith(lines[i], CallCutScene.Lines[first + i]);
        // Nothing follows the last line to cut it short, so it must stand in full.
        Assert.Equal(CallCutScene.Lines[end - 1], text.text);
    }

    [Fact]
    public void The_police_call_can_be_skipped_with_its_key_and_the_level_completes_once()
    {
        using var play = new ChainPlay(6);
        play.StandAt("PhonePoint");
        play.Game.Run(3f);
        play.Tap(CallScreen.SkipKey);
        Assert.False(play.Visible("PoliceCallScreen"));
        Assert.True(play.Mgr.levelcomplete);
        // Runs on past the call's natural end at about 17 s, so a second completion would have
        // time to show in the coins or the level number.
        play.Game.Run(18f);
        Assert.Equal(1000, play.Game.Settings.GetInt(SettingsKeys.Coins, 0));
        Assert.Equal(7, LevelSession.Of(play.Game.Engine).Level);
    }

    [Fact]
    public void While_the_police_come_their_lights_pulse_red_and_blue_over_the_hiding_place()
    {
        using var play = new ChainPlay(7);
        Assert.False(play.Find("PoliceLights").ActiveInHierarchy);
        play.StandAt("HidingPlace");
        var red = play.Find("SirenRed").Get<Light>()!;
        var before = red.color;
        play.Game.Run(0.25f);
        Assert.True(play.Find("PoliceLights").ActiveInHierarchy);
        Assert.NotEqual(before, red.color);
        // The red lamp must gain blue within the quarter second, which a mere change of brightness
        // would not show.
        Assert.True(red.color.b > before.b);
    }

    [Fact]
    public void The_level_4_opening_shows_her_by_the_bed_then_the_sleeping_teacher_and_the_objective()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 4);
        var mgr = game.Script<ScriptManager>();
        Assert.False(game.Find("ObjectivePanel").ActiveSelf);
        Assert.Equal("WakeUpCamera", game.Scene.MainCamera!.gameObject.name);
        Assert.False(mgr.teacher_sleep!.ActiveSelf);
        // Just past 6.35 s, when the level 4 stage gives the play screen back.
        game.Run(6.4f);
        Assert.True(game.Find("ObjectivePanel").ActiveSelf);
        Assert.True(mgr.teacher_sleep.ActiveSelf);
        // The levels array counts from zero, so level 4 is entry 3; its stage holder is off again
        // once the opening is over.
        Assert.False(mgr.levels[3].GetChild(CallCutScene.HolderIndex).ActiveSelf);
        Assert.Equal("Main Camera", game.Scene.MainCamera!.gameObject.name);
        Assert.True(game.Find("PhoneInHand").ActiveSelf);
    }

    [Fact]
    public void Level_3_opens_on_her_coffee_and_gives_the_player_back_with_the_objective_before_the_countdown()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 3);
        var mgr = game.Script<ScriptManager>();
        var teacher = game.Find("CoffeeTeacher");
        var from = teacher.Position;
        game.Step();
        Assert.False(game.Find("ObjectivePanel").ActiveSelf);
        Assert.False(mgr.fpsCam!.ActiveSelf);
        Assert.Equal("CoffeeOpeningCamera", game.Scene.MainCamera!.gameObject.name);
        game.Run(3f);
        Assert.True(System.Numerics.Vector3.Distance(from, teacher.Position) > 2f);
        game.RunUntil(() => game.Find("ObjectivePanel").ActiveSelf, 12, "the objective after the coffee");
        Assert.False(mgr.levels[2].GetChild(CallCutScene.HolderIndex).ActiveSelf);
        Assert.True(mgr.fpsCam.ActiveSelf);
        Assert.True(mgr.player!.ActiveSelf);
        Assert.True(game.Find("PhoneInHand").ActiveSelf);
        // Showing the objective must not start the countdown. Only confirming it does, and it then
        // reads 121 to one decimal.
        Assert.False(mgr.isTimer);
        game.ConfirmObjective();
        Assert.True(mgr.isTimer);
        Assert.Equal(121f, mgr.currCountdownValue, 1);
    }

    [Fact]
    public void At_the_front_door_the_house_lets_the_chosen_kid_in_and_the_level_completes_9_s_later()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.SelectedChar, 3);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1, settings);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        // The door is switched on by hand and the player placed on it, so the ending is reached
        // without playing the steps that lead there.
        game.Find("HouseDoor").SetActive(true);
        mgr.player!.Position = game.Find("HouseDoor").Position;
        game.Run(0.1f);
        var scene = game.Find("HouseEntry");
        Assert.True(scene.ActiveSelf);
        Assert.Equal("HouseEntryCamera", game.Scene.MainCamera!.gameObject.name);
        Assert.True(game.Find("EnteringKid3").ActiveSelf);
        Assert.False(game.Find("EnteringKid0").ActiveSelf);
        var kid = game.Find("EnteringKid3");
        var from = kid.Position;
        game.Run(2f);
        Assert.True(System.Numerics.Vector3.Distance(from, kid.Position) > 1f); // walking in
        Assert.True(game.Find("TeacherPath").ActiveSelf);
        // This makes 8.8 s since the player reached the door, and the next run makes 9.2 s, so the
        // completion is pinned between the two.
        game.Run(6.7f);
        Assert.False(mgr.levelcomplete);
        game.Run(0.4f);
        Assert.True(mgr.levelcomplete);
    }

    /// <summary>
    /// Fields each script type may leave empty, by the name Unwired reports: an array needs its
    /// "[]" suffix here or it will not match. A type with no entry, such as LastLevelCutScene, may
    /// leave nothing empty.
    /// </summary>
    static readonly Dictionary<Type, string[]> Optional = new()
    {
        // The stage of levels 3 and 4 has no call screen; a call needs no camera of its own; only the school's
        // calls move the lines of information and of the objective aside.
        [typeof(CallCutScene)] = ["cam", "callUI", "convText", "previousLine", "objsToTurnOff[]", "teacher", "infoLine", "summaryLine"],
        // Scene starts carry only the props of their own scene.
        [typeof(cutsceneStart)] = ["coffee_cylinder", "salt_anim", "bahirwalaCup", "cup", "gift1", "gift2", "Faintparticle",
            "blastparticle", "faceRenderer", "bodyRenderer", "faceTexture[]", "shirttexture[]", "myclip", "doorobj", "kids[]", "wayPoint", "destinationObj", "teacher"],
        // Ours is offered by its zones; see the street opening.
        [typeof(Level1CutScene)] = ["btnPick"],
        [typeof(OpeningCue)] = ["openings[]"],
    };

    /// <summary>
    /// Yields the public instance fields that lack an object: a null SceneObject or Component under
    /// its own name, an array that is empty or holds a null under its name plus "[]". Numbers and
    /// strings are passed over.
    /// </summary>
    static IEnumerable<string> Unwired(object script)
    {
        foreach (var f in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var v = f.GetValue(script);
            bool reference = typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType);
            if (reference && v == null) yield return f.Name;
            if (v is IList list && f.FieldType.IsArray && (list.Count == 0 || list.Cast<object?>().Any(e => e == null))) yield return f.Name + "[]";
        }
    }

    [Fact]
    public void Every_call_scene_start_and_opening_of_the_scene_has_what_it_uses_wired()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        var kinds = new[] { typeof(CallCutScene), typeof(cutsceneStart), typeof(Level1CutScene), typeof(GameStartingCutScne), typeof(LastLevelCutScene), typeof(OpeningCue) };
        int found = 0;
        foreach (var o in game.Scene.AllObjects())
            foreach (var c in o.Components)
            {
                // Compares the exact type, so a class derived from one of these kinds would not be
                // checked.
                if (Array.IndexOf(kinds, c.GetType()) < 0) continue;
                found++;
                var allowed = Optional.GetValueOrDefault(c.GetType(), []);
                Assert.All(Unwired(c), name => Assert.True(allowed.Contains(name), $"{c.GetType().Name} on '{o.name}' has no {name}"));
                // The manager sits in a field called sc or mgr depending on the script. The two
                // kinds not listed here give null and are left out of the check that follows.
                var mgr = c switch { CallCutScene x => x.sc, cutsceneStart x => x.sc, Level1CutScene x => x.mgr, OpeningCue x => x.sc, _ => null };
                if (c is CallCutScene or cutsceneStart or Level1CutScene or OpeningCue) Assert.NotNull(mgr);
            }
        // Keeps the test from passing because the loop met few or no scripts.
        Assert.True(found >= 8, $"only {found} scripts found");
        var cue = game.Script<OpeningCue>();
        // The index is the level minus one: entries 0, 5 and 9 serve levels 1, 6 and 10. The nulls
        // between them are why Optional lets OpeningCue report its openings.
        Assert.Equal(["StreetOpening", null, null, null, null, "PhoneOpening", null, null, null, "LastLevelOpening"], cue.openings.Select(o => o?.name));
    }
}
