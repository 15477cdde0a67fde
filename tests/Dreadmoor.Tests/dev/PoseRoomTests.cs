/*
 * Steps an engine by hand through the posing scene and drives it with simulated keys, checking
 * that a limb goal and its hand stay together before and after a move.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Desktop.Dev;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Dev;

/// <summary>The posing room: its goals start on the figure's limbs, and a moved goal takes its limb along.</summary>
public class PoseRoomTests
{
    [Fact]
    public void The_goals_start_on_the_limbs_and_a_hand_goal_moved_by_the_keys_takes_the_hand_along()
    {
        // Static game state outlives a test, so it is reset here and again in the finally block,
        // which runs even when an assertion throws.
        GameSetup.ResetStatics();
        var engine = new Engine(SettingsStore.InMemory()) { RethrowScriptErrors = true };
        try
        {
            engine.Scenes.Register(new PoseScene());
            engine.Scenes.LoadScene(PoseScene.SceneName);
            for (int i = 0; i < 20; i++) engine.Step(1f / 60f);
            var tool = engine.ActiveScene!.FindAny("PoseTool")!.Get<PoseTool>()!;
            var editor = tool.Editor!;
            Assert.True(editor.enabledIK);
            var figure = editor.gameObject;
            var hand = figure.FindDeep("HandR")!;
            var goal = editor.rightHandIKGoal!;
            Assert.InRange(Vector3.Distance(goal.Position, hand.Position), 0f, 0.12f);

            // Right hand selected (three presses of its key), then raised for a second.
            for (int i = 0; i < 3; i++) { engine.Input.SetKey(Key.N, true); engine.Step(1f / 60f); engine.Input.SetKey(Key.N, false); engine.Step(1f / 60f); }
            // Each press above is held for one frame and released for one, so the tool can tell
            // three presses from one long one.
            Assert.Equal(3, tool.Goal);
            var before = goal.Position;
            engine.Input.SetKey(Key.PageUp, true);
            for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
            engine.Input.SetKey(Key.PageUp, false);
            engine.Step(1f / 60f);
            // Sixty frames of 1/60 s make one second of holding the key, so the rise should equal
            // the speed, within ten per cent.
            Assert.InRange(goal.Position.Y - before.Y, tool.speed * 0.9f, tool.speed * 1.1f);
            Assert.InRange(Vector3.Distance(goal.Position, hand.Position), 0f, 0.15f);
        }
        finally { GameSetup.ResetStatics(); }
    }
}
