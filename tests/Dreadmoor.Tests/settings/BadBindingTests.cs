using Dreadmoor.Game;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Settings;

/// <summary>
/// Key bindings from a settings.json that was edited by hand: what cannot be used is logged naming the action
/// and keeps the usual keys, the Controls page says which, and a start with actions that have no key says so.
/// </summary>
[LongRunning(6)]
public sealed class BadBindingTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-badbind-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A data folder whose settings.json holds progress and the given entries, as the file has them.</summary>
    SettingsStore Folder(string ints = "", string floats = "", string strings = "")
    {
        static string Join(string extra, string first) => extra.Length == 0 ? first : first + "," + extra;
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            $"{{\"ints\":{{{Join(ints, "\"level\":4")}}},\"floats\":{{{floats}}},\"strings\":{{{strings}}}}}");
        return SettingsStore.Open(dir);
    }

    static SettingsMenu OpenSettings(FrontEnd fe)
    {
        fe.CloseDailyReward();
        fe.Press("SettingsButton");
        return fe.Game.Get<SettingsMenu>("SettingsScreen");
    }

    static BindRow Row(SettingsMenu menu, string action) => menu.pages[0].OfType<BindRow>().Single(r => r.action == action);

    static readonly string UseDefaults = "E,-,Pad.FaceDown";

    [Theory]
    [InlineData("strings", "\"\"", "is empty; kept E,-,Pad.FaceDown", "E,-,Pad.FaceDown")]
    [InlineData("strings", "\"   \"", "is empty; kept E,-,Pad.FaceDown", "E,-,Pad.FaceDown")]
    [InlineData("ints", "3", "is the number 3, not keys; kept E,-,Pad.FaceDown", "E,-,Pad.FaceDown")]
    [InlineData("floats", "2.5", "is the number 2.5, not keys; kept E,-,Pad.FaceDown", "E,-,Pad.FaceDown")]
    [InlineData("strings", "\"3\"", "slot 1 '3' is not a key or button for it; kept E", "E,-,Pad.FaceDown")]
    [InlineData("strings", "\"2.5\"", "slot 1 '2.5' is not a key or button for it; kept E", "E,-,Pad.FaceDown")]
    [InlineData("strings", "\"NoSuchKey\"", "slot 1 'NoSuchKey' is not a key or button for it; kept E", "E,-,Pad.FaceDown")]
    [InlineData("strings", "\"U,,Pad.RightStick\"", "slot 2 '' is not a key or button for it; kept -", "U,-,Pad.RightStick")]
    [InlineData("strings", "\"Pad.FaceUp\"", "slot 1 'Pad.FaceUp' is not a key or button for it; kept E", "E,-,Pad.FaceDown")]
    public void A_binding_that_cannot_be_used_is_logged_keeps_the_usual_keys_and_the_controls_page_names_it(string section, string value, string said, string kept)
    {
        var store = section switch
        {
            "ints" => Folder(ints: $"\"Bind.use\":{value}"),
            "floats" => Folder(floats: $"\"Bind.use\":{value}"),
            _ => Folder(strings: $"\"Bind.use\":{value}"),
        };
        using var fe = FrontEnd.Start(GameSetup.MainMenu, store);
        var g = fe.Game;
        var bindings = g.Engine.Input.Bindings;

        Assert.Equal(kept, string.Join(",", Enumerable.Range(0, InputBindings.Slots).Select(s => bindings.Get(GameActions.Use, s).Name)));
        Assert.Contains(g.Engine.Log.Lines, l => l.Contains("settings: Bind.use (Use what a goal offers) " + said));
        Assert.Equal(4, store.GetInt("level"));
        // The action still has a key: nothing to tell at the start.
        Assert.DoesNotContain(g.Engine.Device.toasts, t => t.StartsWith("No key is set", StringComparison.Ordinal));

        var menu = OpenSettings(fe);
        Assert.Equal(0, menu.Tab);
        Assert.Equal("Keys in settings.json could not be used for \"Use what a goal offers\": the lines in gold are back on their usual keys.", menu.Message);
        Assert.Equal(SettingsScreen.Gold, Row(menu, GameActions.Use).labelText!.color);
        Assert.Equal(SettingsScreen.Bone, Row(menu, GameActions.Pick).labelText!.color);

        // Any change writes every action's keys: the file has usable ones again, and the page stops saying otherwise.
        bindings.Rebind(GameActions.Hint, 1, Binding.Of(Key.J));
        Assert.Equal(kept, store.GetString(InputBindings.StoreKey(GameActions.Use)));
        Assert.Empty(bindings.UnusableInStore);
        menu.ShowTab(1);
        menu.ShowTab(0);
        Assert.StartsWith("Click a key to change it", menu.Message);
        Assert.Equal(SettingsScreen.Bone, Row(menu, GameActions.Use).labelText!.color);
    }

    [Theory]
    [InlineData(null)]      // an empty data folder
    [InlineData("-,-,-")]   // every action cleared
    [InlineData("")]        // every action's value gone
    [InlineData("Banana")]  // every action on a name that is no key
    public void Every_action_unbound_or_unusable_at_the_start_is_told_on_screen(string? everyValue)
    {
        SettingsStore store;
        var probe = new Engine(SettingsStore.InMemory());
        GameActions.Install(probe);
        var ids = probe.Input.Bindings.Actions.Select(a => a.id);
        if (everyValue == null) store = SettingsStore.Open(dir);
        else store = Folder(strings: string.Join(",", ids.Select(id => $"\"{InputBindings.StoreKey(id)}\":\"{everyValue}\"")));
        using var fe = FrontEnd.Start(GameSetup.MainMenu, store);
        var g = fe.Game;
        var bindings = g.Engine.Input.Bindings;
        var toasts = g.Engine.Device.toasts;

        if (everyValue == "-,-,-")
        {
            // Cleared on purpose is kept as it is, and the player is told the game cannot be played from the keyboard.
            Assert.Equal(bindings.Actions.Count, bindings.WithoutKeys().Count);
            Assert.Contains("No key is set for \"Walk forward\", \"Walk back\", \"Step left\" and 20 more: set them in Settings, page Controls.", toasts);
            Assert.Contains(g.Engine.Log.Lines, l => l.StartsWith("settings: no key or mouse button for forward, backward, left, right,", StringComparison.Ordinal));
            Assert.Empty(bindings.UnusableInStore);
            return;
        }
        // Otherwise every action keeps its usual keys, and there is no notice at the start.
        Assert.Empty(bindings.WithoutKeys());
        Assert.Equal(Binding.Of(Key.W), bindings.Get(KitActions.Forward, 0));
        Assert.Equal(UseDefaults, string.Join(",", Enumerable.Range(0, 3).Select(s => bindings.Get(GameActions.Use, s).Name)));
        Assert.DoesNotContain(toasts, t => t.StartsWith("No key is set", StringComparison.Ordinal));
        var menu = OpenSettings(fe);
        if (everyValue == null)
        {
            Assert.Empty(bindings.UnusableInStore);
            Assert.StartsWith("Click a key to change it", menu.Message);
        }
        else
        {
            Assert.Equal(bindings.Actions.Count, bindings.UnusableInStore.Count);
            Assert.Equal("Keys in settings.json could not be used for \"Walk forward\", \"Walk back\", \"Step left\" and 20 more: the lines in gold are back on their usual keys.", menu.Message);
        }
    }
}
