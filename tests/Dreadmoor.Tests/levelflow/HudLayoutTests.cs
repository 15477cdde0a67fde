using Dreadmoor.Game.Session;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Desktop;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Tests;

/// <summary>
/// Every screen of play, at the usual window sizes: what the player must read (buttons, words where the
/// game's own font puts them, the panels that hold them, the minimap) stays on the screen, inside its own
/// panel, and clear of everything else that must be read at the same time.
/// </summary>
public class HudLayoutTests
{

    /// <summary>The usual windows as laid out, the smallest at the largest interface scale, and a large one at the smallest.</summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 960, 540, 1f }, { 1280, 720, 1f }, { 1920, 1080, 1f }, { 2560, 1080, 1f },
        { 960, 540, PlayerSettings.MaxInterfaceScale }, { 1920, 1080, PlayerSettings.MinInterfaceScale },
    };

    readonly record struct Box(SceneObject obj, ScreenRect rect);

    /// <summary>Widgets a player reads, as laid out now; a text counts where its words are drawn, not its whole box.</summary>
    static List<Box> Readable(HeadlessGame game)
    {
        var ui = game.Engine.Ui;
        ui.Layout();
        var items = ui.Items.Where(i => i.alpha > 0.05f && i.obj.ActiveInHierarchy).ToList();
        // A screen that blacks out the whole window (the lock, loading) hides what was drawn before it.
        var full = new ScreenRect(0, 0, game.Engine.Device.screenWidth, game.Engine.Device.screenHeight);
        int cover = items.FindLastIndex(i => i.obj.Get<Image>() is { enabled: true } img && img.color.a * i.alpha >= 0.9f && Inside(full, i.rect));
        if (cover > 0) items = items.Skip(cover).ToList();
        var boxes = new List<Box>();
        foreach (var it in items)
        {
            var o = it.obj;
            if (o.Get<Button>() is { enabled: true }) boxes.Add(new(o, it.rect));
            else if (o.Get<Text>() is { enabled: true } t && !string.IsNullOrWhiteSpace(t.text)) boxes.Add(new(o, Words(game.Engine, it, t)));
            else if (o.Get<Image>() is { enabled: true } img && img.color.a >= 0.5f && (o.name == "MinimapFrame" ||
                     items.Any(c => c.obj != o && c.obj.IsSelfOrUnder(o) && c.obj.Get<Text>() is { enabled: true } ct && !string.IsNullOrWhiteSpace(ct.text))))
                boxes.Add(new(o, it.rect));
        }
        return boxes;
    }

    /// <summary>Where the words of a text land, broken and placed as the window draws them (a button's label clear of its key hint).</summary>
    static ScreenRect Words(Engine engine, UiItem it, Text t)
    {
        var (lines, at, size, _) = KeyHintCheck.Label(engine, it, t);
        float x0 = at.Min(p => p.X), y0 = at.Min(p => p.Y);
        float x1 = lines.Select((l, i) => at[i].X + l.Width).Max();
        return new ScreenRect(x0, y0, x1 - x0, lines.Count * size * KeyHints.LineHeight);
    }

    static bool Inside(ScreenRect inner, ScreenRect outer, float slack = 1f) =>
        inner.x >= outer.x - slack && inner.y >= outer.y - slack &&
        inner.x + inner.width <= outer.x + outer.width + slack && inner.y + inner.height <= outer.y + outer.height + slack;

    static bool Cross(ScreenRect a, ScreenRect b) =>
        MathF.Min(a.x + a.width, b.x + b.width) - MathF.Max(a.x, b.x) > 0.5f &&
        MathF.Min(a.y + a.height, b.y + b.height) - MathF.Max(a.y, b.y) > 0.5f;

    /// <summary>What is wrong with the screen as it is now: off the screen, out of its panel, on something else.</summary>
    static List<string> Faults(HeadlessGame game)
    {
        var boxes = Readable(game);
        var screen = new ScreenRect(0, 0, game.Engine.Device.screenWidth, game.Engine.Device.screenHeight);
        var found = KeyHintCheck.Faults(game.Engine);
        foreach (var b in boxes)
        {
            if (!Inside(b.rect, screen)) found.Add($"'{b.obj.name}' {b.rect} leaves the screen");
            // Words stay inside the button or panel that holds them.
            if (b.obj.Get<Text>() != null && boxes.Where(p => p.obj != b.obj && b.obj.IsSelfOrUnder(p.obj)).OrderBy(p => p.rect.width * p.rect.height).FirstOrDefault() is { obj: not null } holder
                && !Inside(b.rect, holder.rect))
                found.Add($"the words of '{b.obj.name}' {b.rect} spill out of '{holder.obj.name}' {holder.rect}");
        }
        // Nor is it drawn over by a picture that is no part of what must be read (a screen's overlay).
        var items = game.Engine.Ui.Items.Where(i => i.alpha > 0.05f && i.obj.ActiveInHierarchy).ToList();
        for (int k = 0; k < items.Count; k++)
        {
            var it = items[k];
            if (it.obj.Get<Image>() is not { enabled: true } img || img.color.a * it.alpha < 0.5f || !it.obj.ActiveInHierarchy) continue;
            if (boxes.Any(b => b.obj == it.obj)) continue;
            foreach (var b in boxes)
            {
                int at = IndexOf(items, b.obj);
                if (at < 0 || at > k || b.obj.IsSelfOrUnder(it.obj) || it.obj.IsSelfOrUnder(b.obj)) continue;
                if (Cross(b.rect, it.rect)) found.Add($"'{b.obj.name}' {b.rect} is drawn over by '{it.obj.name}' {it.rect}");
            }
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (a.obj.IsSelfOrUnder(b.obj) || b.obj.IsSelfOrUnder(a.obj)) continue;
                if (Cross(a.rect, b.rect)) found.Add($"'{a.obj.name}' {a.rect} and '{b.obj.name}' {b.rect} overlap");
            }
        return found;
    }

    static int IndexOf(List<UiItem> items, SceneObject o)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].obj == o) return i;
        return -1;
    }

    static void AssertClear(HeadlessGame game, string state)
    {
        var faults = new List<string>();
        Collect(game, state, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static void Collect(HeadlessGame game, string state, List<string> into)
    {
        var faults = Faults(game);
        var d = game.Engine.Device;
        float scale = PlayerSettings.InterfaceScaleOf(game.Settings);
        if (faults.Count > 0) into.Add($"{state} at {d.screenWidth}x{d.screenHeight}, {scale:P0}:\n  {string.Join("\n  ", faults)}");
    }

    static HeadlessGame Start(int level, int width, int height, float scale) =>
        HeadlessGame.Start(GameSetup.MainGame, level, KeyHintCheck.Scaled(scale), new Device { screenWidth = width, screenHeight = height });

    static void Show(HeadlessGame game, string name, string? text = null)
    {
        var o = game.Find(name);
        for (var p = o; p != null && p.Get<Canvas>() == null; p = p.Parent) p.SetActive(true);
        if (text != null) (o.Get<Text>() ?? o.FindDeep("Text")?.Get<Text>())!.text = text;
    }

    /// <summary>
    /// Play with everything up that can be up at once: all the action buttons, a hiding place's, the lines at
    /// the top, the crouch sign, what E acts on, a hint and three captions.
    /// </summary>
    static void EverythingInPlay(HeadlessGame game, int level)
    {
        game.Find("MapCanvas").Get<Canvas>()!.enabled = true;
        Show(game, "MinimapFrame");
        // The throw and weapon buttons come up by themselves in the levels that have them.
        foreach (var name in new[] { "InteractButton", "PickButton", "DoorButton", "CrouchSign" }) Show(game, name);
        // One hiding place's button at a time: their volumes do not overlap.
        var hides = game.Scene.AllObjects().Where(o => o.name.StartsWith($"HideButton_{level}_", StringComparison.Ordinal)).ToList();
        if (hides.Count > 0 && !hides.Any(h => h.ActiveSelf)) Show(game, hides[0].name);
        if (game.Get<Text>("SummaryText").text.Length == 0) game.Get<Text>("SummaryText").text = "Get into the house without being seen.";
        Show(game, "SummaryPoint");
        Show(game, "InfoText", "Locked. The key to this door hangs somewhere in the house.");
        Show(game, "ActTargetText", "Open the door");
        game.Script<SetHints>().ShowHint();
        Captions(game);
    }

    /// <summary>As many captions as are ever up at once, long ones.</summary>
    static void Captions(HeadlessGame game)
    {
        var feed = game.Script<Dreadmoor.Game.Settings.CaptionFeed>();
        for (int i = 0; i < feed.lines.Length; i++) feed.Say("line" + i, "Angelina, on the phone: [sobbing] \"Help me!\"", 30f);
        game.Step();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_objective_and_play_screens_of_every_level_keep_their_words_and_buttons_apart(int width, int height, float scale)
    {
        var faults = new List<string>();
        for (int level = 1; level <= 10; level++)
        {
            using var game = Start(level, width, height, scale);
            game.SkipOpening();
            var ok = game.Get<Button>("OkButton");
            game.RunUntil(() => ok.CanClick, 15, "the objective");
            Collect(game, $"level {level}'s objective", faults);
            game.Press("OkButton");
            game.Step(5);
            Collect(game, $"level {level} in play", faults);
            EverythingInPlay(game, level);
            Collect(game, $"level {level} in play with every button, line and caption up", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Hidden_in_a_wardrobe_the_play_screen_stays_readable_over_the_view_through_the_slats(int width, int height, float scale)
    {
        using var game = Start(2, width, height, scale);
        game.ConfirmObjective();
        var place = game.Find("Hide_wardrobe_25_30").Get<Dreadmoor.Game.Player.PLayerHiding>()!;
        game.Script<ScriptManager>().player!.Position = place.transform.Position + place.transform.Forward * 1.1f;
        game.Run(0.2f);
        place.HidingToggle();
        game.Run(1f);
        Assert.True(game.Find("HidingView").GetChild(0).ActiveSelf);
        AssertClear(game, "hidden in a wardrobe");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Pause_results_and_loading_keep_their_words_and_buttons_apart(int width, int height, float scale)
    {
        using var game = Start(2, width, height, scale);
        game.ConfirmObjective();
        var controls = game.Script<ButtonControls>();
        controls.TogglePauseScreen(true);
        game.Step();
        AssertClear(game, "the pause screen");
        game.Press("PauseSettingsButton");
        game.Step();
        AssertClear(game, "the settings screen over the pause screen");
        game.Press("SettingsBack");
        game.Step();
        controls.TogglePauseScreen(false);
        game.Step();
        game.Script<ScriptManager>().LevelFailed(FailCause.Caught);
        var failed = game.Find("LevelFailedPanel");
        game.RunUntil(() => failed.ActiveInHierarchy, 10, "the failure screen");
        AssertClear(game, "the failure screen");
        controls.Restart();
        game.Step();
        AssertClear(game, "the loading screen");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_completion_screens_keep_their_words_and_buttons_apart(int width, int height, float scale)
    {
        foreach (var (level, panel) in new[] { (2, "LevelCompletePanel"), (10, "EndingCard") })
        {
            using var game = Start(level, width, height, scale);
            game.ConfirmObjective();
            game.Script<ScriptManager>().LevelComplete();
            var shown = game.Find(panel);
            game.RunUntil(() => shown.ActiveInHierarchy, 10, panel);
            game.Step();
            AssertClear(game, $"level {level}'s {panel}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_car_the_call_the_lock_and_the_finds_keep_their_words_and_buttons_apart(int width, int height, float scale)
    {
        using (var game = Start(5, width, height, scale))
        {
            game.ConfirmObjective();
            // Through the hand-over, which puts the walking screen and its map away and brings up the car's.
            game.RunUntil(() => game.Find("CarUI").ActiveSelf, 10, "the car's controls");
            game.Run(2f);   // the fade back in from the hand-over
            Show(game, "CarMap");
            game.Step();
            AssertClear(game, "the toy car's controls");
            // Her steps and the calls are captioned while the car is driven too: above the steering, not on it.
            Captions(game);
            AssertClear(game, "the toy car's controls under three captions");
        }
        using (var game = Start(6, width, height, scale))
        {
            game.ConfirmObjective();
            // Past the controls' tutorial, which is over long before the phone is found.
            game.Run(6f);
            Show(game, "PoliceCall");
            game.Step(30);
            AssertClear(game, "the police call");
        }
        using (var game = Start(9, width, height, scale))
        {
            game.ConfirmObjective();
            var root = game.Script<ScriptManager>().levels[8];
            root.GetAllInChildren<LockPicking>().Single().Open();
            game.Step(5);
            AssertClear(game, "the lock being picked");
        }
        using (var game = Start(8, width, height, scale))
        {
            game.ConfirmObjective();
            game.Get<Dreadmoor.Game.Interaction.UserButtonInteraction>("InteractButton").ShowBookStory();
            game.Step();
            AssertClear(game, "the found picture");
            Show(game, "DescriptionText", "A watch and a book: Angelina's. She was here, and not long ago.");
            game.Find("PicturePanel").SetActive(false);
            game.Step();
            AssertClear(game, "the description of a find");
        }
    }
}
