using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Dreadmoor.Game;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Settings;

/// <summary>
/// Lint: every control the game reads goes through a binding the player can change, and every on-screen
/// button can be pressed from the keyboard and reached with a gamepad.
/// </summary>
public class ControlsLintTests
{
    static string SourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dreadmoor.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no Dreadmoor.slnx above the tests"), "src");
    }

    // Files that may read keys and mouse buttons as they are: the input layer itself, the settings
    // screen's own moves, the device's back key on the menus (double Escape to quit), and the bot,
    // which writes keys rather than reading them.
    static readonly string[] RawInputAllowed =
    [
        "Dreadmoor.Platform/input/", "Dreadmoor.Platform/ui/", "Dreadmoor.Game/settings/SettingsMenu.cs",
        "Dreadmoor.Game/frontend/QuitApp.cs", "Dreadmoor.Game/autoplay/", "Dreadmoor.Desktop/",
    ];

    [Fact]
    public void Every_key_and_mouse_button_the_game_reads_is_read_through_a_binding()
    {
        var raw = new Regex(@"\.(IsDown|WasPressed|WasReleased)\(Key\.|\.(IsMouseDown|WasMousePressed|WasMouseReleased)\(|\.(IsPadDown|WasPadPressed)\(");
        var root = SourceRoot();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/bin/") || rel.Contains("/obj/") || RawInputAllowed.Any(rel.StartsWith)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++) if (raw.IsMatch(lines[i])) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "read a key or button directly, not through Input.Bindings:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_action_named_in_code_is_defined_and_a_level_played_asks_for_no_other()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level: 2);
        var bindings = game.Engine.Input.Bindings;
        foreach (var t in new[] { typeof(GameActions), typeof(KitActions) })
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
                Assert.True(bindings.IsDefined((string)f.GetRawConstantValue()!), $"{t.Name}.{f.Name} is not defined");
        game.ConfirmObjective();
        game.Hold(Key.W, 60);
        game.Press("PauseButton");
        game.Press("ResumeButton");
        game.Run(1f);
        Assert.Empty(bindings.UnknownAsked);
        // Every action has something to press on the keyboard or mouse.
        foreach (var a in bindings.Actions) Assert.False(bindings.Get(a.id, 0).IsNone && bindings.Get(a.id, 1).IsNone, a.id);
    }

    /// <summary>
    /// The buttons on the screen now that a gamepad cannot reach: from where the focus starts, moving in the
    /// four directions must come to each one (or it has a pad button of its own).
    /// </summary>
    static List<string> Unreachable(Engine engine)
    {
        var ui = engine.Ui;
        var all = ui.Reachable();
        var seen = new HashSet<SceneObject>();
        var queue = new Queue<SceneObject>();
        if (all.Count > 0) { queue.Enqueue(all[0]); seen.Add(all[0]); }
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var d in new[] { new Vector2(0, -1), new(0, 1), new(-1, 0), new(1, 0) })
            {
                ui.Focused = at;
                if (ui.MoveFocus(d) && ui.Focused is { } next && seen.Add(next)) queue.Enqueue(next);
            }
        }
        ui.Focused = null;
        var missing = new List<string>();
        foreach (var o in all)
        {
            var b = o.Get<Button>();
            if (b == null) continue;
            // The settings screen's lines are walked with the arrow keys (checked on their own below).
            bool keyed = (b.action != null && engine.Input.Bindings.Label(b.action).Length > 0) || b.key != Key.None
                || KeyboardWalkedList.Holds(o);
            bool padded = seen.Contains(o) || (b.action != null && !engine.Input.Bindings.Get(b.action, InputBindings.PadSlot).IsNone);
            if (!keyed) missing.Add(o.name + " (no key)");
            if (!padded) missing.Add(o.name + " (no gamepad path)");
        }
        return missing;
    }

    static void Check(HeadlessGame g, string screen)
    {
        g.Step();
        var missing = Unreachable(g.Engine);
        Assert.True(missing.Count == 0, $"{screen}: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_button_of_the_menu_screens_has_a_key_and_a_gamepad_path()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        fe.Game.RunUntil(() => fe.Game.Engine.Ui.Reachable().Count >= 8, 5f, "the menu items to come in");
        Check(fe.Game, "main menu");
        fe.Press("DailyRewardButton");
        Check(fe.Game, "nightly reward");
        fe.Press("DailyClose");
        fe.Press("SettingsButton");
        Check(fe.Game, "settings");
        fe.Press("SettingsBack");
        fe.OpenLevels();
        fe.Game.Run(1f);
        Check(fe.Game, "level selection");
    }

    [Fact]
    public void Every_button_of_the_play_screens_has_a_key_and_a_gamepad_path()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level: 2);
        game.SkipOpening();
        game.RunUntil(() => game.Get<Button>("OkButton").CanClick, 15, "the objective");
        Check(game, "objective");
        game.Press("OkButton");
        game.Run(0.5f);
        game.Press("PauseButton");
        Check(game, "pause");
        game.Press("PauseSettingsButton");
        var menu = game.Get<SettingsMenu>("SettingsScreen");
        for (int tab = 0; tab < SettingsScreen.TabNames.Length; tab++)
        {
            menu.ShowTab(tab);
            Check(game, "settings page " + SettingsScreen.TabNames[tab]);
            // The page's lines are walked with the arrow keys, the D-pad or the stick, scrolling as they go.
            var visited = new HashSet<SceneObject>();
            for (int i = 0; i < menu.CurrentRows.Count + 1; i++)
            {
                menu.Navigate(new Vector2(0, 1));
                if (game.Engine.Ui.Focused is { } f) visited.Add(f);
                for (int c = 0; c < 3; c++) { menu.Navigate(new Vector2(1, 0)); if (game.Engine.Ui.Focused is { } g) visited.Add(g); }
                for (int c = 0; c < 3; c++) menu.Navigate(new Vector2(-1, 0));
            }
            foreach (var row in menu.CurrentRows)
                foreach (var control in row.Controls)
                    Assert.True(visited.Contains(control) || row is SliderRow, $"{SettingsScreen.TabNames[tab]}: {row.label} {control.name} is never focused");
        }
    }
}
