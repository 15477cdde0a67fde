/*
 * Measures captions without a window, by breaking their text with the game's own font and
 * comparing the result with the boxes the UI lays out. The first test fills the caption feed with
 * the longest captions in a played level, steps a frame at each caption size and checks that the
 * words fit, the boxes stay in the window and none overlap. The second does the same for the
 * sample on the settings screen's captions page. Both install the line counter built from the
 * shared measuring font before the steps they measure, so that the layout and AssertFits count
 * lines with the same font.
 */
using Dreadmoor.Desktop;
using Dreadmoor.Game;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Settings;

/// <summary>Captions measured with the game's own font, as the window draws them, at every caption size and usual window size.</summary>
public class CaptionLayoutTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests of this class.
    /// </summary>
    static readonly Lazy<FontSet> Fonts = new(() => FontSet.ForMeasuring(FontSet.FindFolder()));

    /// <summary>The longest things a caption says: sounds placed from behind and close, and the phone calls' lines.</summary>
    static List<string> Longest(int n) =>
        CaptionText.Sounds.Select(s => { CaptionText.Of(s, out var c); return CaptionText.Placed(c, "close, behind"); })
            .Concat(CallCutScene.Lines).OrderByDescending(t => t.Length).Take(n).ToList();

    /// <summary>Fails unless every line of <paramref name="textObj"/>, wrapped as drawn, lies inside its box.</summary>
    static void AssertFits(UiSystem ui, SceneObject box, SceneObject textObj, string where)
    {
        var outer = ui.RectOf(box)!.Value;
        var text = textObj.Get<Text>()!;
        // First throws when the text is not among the items the UI draws, so a hidden caption
        // fails here rather than passing unmeasured.
        var item = ui.Items.First(i => i.obj == textObj);
        var lines = new List<TextLine>();
        // The drawn size is the font size times the item's scale, with a floor of 4 px: 20 at a
        // scale of 0.5 is measured at 10, while 6 at 0.5 is measured at 4.
        float size = MathF.Max(4, text.fontSize * item.scale);
        TextLayout.Break(text.text, item.rect.width, wrap: true, size, Fonts.Value, lines);
        float high = lines.Count * size * CaptionStyle.LineSpacing;
        // The half pixel here and below absorbs rounding in the layout; a real extra line is far
        // taller than that.
        Assert.True(high <= item.rect.height + 0.5f, $"{where}: \"{text.text}\" takes {lines.Count} lines, {high:0} px, in {item.rect.height:0} px");
        Assert.All(lines, l => Assert.True(l.Width <= item.rect.width + 0.5f, $"{where}: a line of {l.Width:0} px in {item.rect.width:0} px"));
        Assert.True(item.rect.x >= outer.x && item.rect.x + item.rect.width <= outer.x + outer.width + 0.5f
            && item.rect.y >= outer.y && item.rect.y + item.rect.height <= outer.y + outer.height + 0.5f, $"{where}: the words stand outside their box");
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Three_of_the_longest_captions_fit_their_boxes_and_the_window_at_every_caption_size(int width, int height)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, device: new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        var ui = game.Engine.Ui;
        ui.LineCounter = TextLayout.LineCounter(Fonts.Value);
        var feed = game.Script<CaptionFeed>();
        // Longest goes by the number of characters, not by drawn width.
        var said = Longest(3);
        for (int size = 0; size < PlayerSettings.CaptionSizeNames.Length; size++)
        {
            game.Settings.SetInt(PlayerSettings.CaptionSize, size);
            for (int i = 0; i < said.Count; i++) feed.Say("test" + i, said[i], 30f);
            game.Step();
            string where = $"{width}x{height}, {PlayerSettings.CaptionSizeNames[size]}";
            var boxes = feed.lines.Where(l => l.ActiveInHierarchy).ToList();
            // The newest is always up; older ones only where there is room.
            Assert.Contains(feed.lines[0], boxes);
            // Two captions are demanded only at size 2 or above in a 16:9 window: 960 * 9 = 540 *
            // 16 is held to it, while 2560x1080 and 1024x768 are excused.
            Assert.True(size < 2 || width * 9 != height * 16 || boxes.Count >= 2, $"{where}: only {boxes.Count} caption shown");
            var rects = boxes.Select(b => ui.RectOf(b)!.Value).ToList();
            foreach (var (box, r) in boxes.Zip(rects))
            {
                AssertFits(ui, box, box.Child("Text")!, where);
                Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{where}: a caption box runs off the window at {r}");
            }
            // Each pair is compared once; two boxes are apart when either starts at or below the
            // other's bottom edge.
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                    Assert.True(rects[a].y >= rects[b].y + rects[b].height || rects[b].y >= rects[a].y + rects[a].height, $"{where}: two captions overlap");
        }
    }

    [Fact]
    public void The_captions_page_shows_a_sample_fitted_to_its_box_on_the_chosen_background()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        var g = fe.Game;
        g.Engine.Ui.LineCounter = TextLayout.LineCounter(Fonts.Value);
        fe.CloseDailyReward();
        g.RunUntil(() => g.Get<Button>("SettingsButton").CanClick, 5f, "the menu items");
        fe.Press("SettingsButton");
        var menu = g.Get<SettingsMenu>("SettingsScreen");
        menu.ShowTab(3);
        var box = g.Find("CaptionSampleBox");
        var background = (SliderRow)menu.CurrentRows.Single(r => r.label == "Caption background");
        foreach (int size in new[] { 0, 1, 2 })
        {
            g.Settings.SetInt(PlayerSettings.CaptionSize, size);
            // The slider counts in percent, so sizes 0, 1 and 2 give 0, 30 and 60, which must show
            // as an alpha of 0, 0.3 and 0.6.
            background.slider.value = 30 * size;
            g.Step();
            Assert.Equal(CaptionStyle.FontSize(size), g.Get<Text>("CaptionSample").fontSize);
            Assert.Equal(0.3f * size, box.Get<Image>()!.color.a, 3);
            AssertFits(g.Engine.Ui, box, g.Find("CaptionSample"), $"sample at {PlayerSettings.CaptionSizeNames[size]}");
        }
    }
}
