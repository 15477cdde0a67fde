/*
 * Plays the character panel of a headless game and checks that what is shown and what is stored
 * agree on browsing, ownership, price and selection. Most tests fill a settings store first,
 * because the game takes it at start, then open the panel through Characters and move along the
 * row with Browse. Results are read from the scene objects, from the controller, or from the store
 * the game writes to. One test keeps its store in a folder and reopens it to see what was really
 * written, and another starts with the panel already open.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Frontend;

public class CharacterSelectionTests
{
    /// <summary>
    /// Coins are written before the game starts and replace whatever balance the given store held;
    /// other keys in it are kept. The panel has already begun when this returns, so its controller
    /// can be read at once. The caller disposes the session.
    /// </summary>
    static FrontEnd Characters(int coins, out CharacterSelectionController c, SettingsStore? settings = null)
    {
        settings ??= SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.Coins, coins);
        var fe = FrontEnd.Start(GameSetup.MainMenu, settings);
        c = fe.OpenCharacters();
        return fe;
    }

    /// <summary>
    /// Press waits until the arrow can be clicked, and each slide then gets a quarter of a second.
    /// An arrow hides at its end of the row, so the count must not go past it.
    /// </summary>
    void Browse(FrontEnd fe, string arrow, int times)
    {
        for (int i = 0; i < times; i++)
        {
            fe.Press(arrow);
            fe.Game.Run(0.25f);
        }
    }

    [Fact]
    public void Kid_zero_is_owned_on_every_start_and_never_for_sale()
    {
        var settings = SettingsStore.InMemory();
        // Ownership is stored as an explicit 0, so a default value on reading is not enough: the
        // start has to write 1 over it.
        settings.SetInt(SettingsKeys.OwnedChar(0), 0);
        using var fe = Characters(0, out var c, settings);
        Assert.Equal(1, settings.GetInt(SettingsKeys.OwnedChar(0), 0));
        Assert.False(fe.Game.Find("BuyButton0").ActiveSelf);
        Assert.True(fe.Game.Find("GoButton").ActiveSelf);
        // Going away and back sets the buttons again by browsing, a different path from opening
        // the panel.
        Browse(fe, "CSright", 1);
        Browse(fe, "CSleft", 1);
        Assert.False(fe.Game.Find("BuyButton0").ActiveSelf);
    }

    [Fact]
    public void The_arrows_hide_at_either_end_and_the_index_stays_in_range_when_pressed_fast()
    {
        using var fe = Characters(0, out var c);
        Assert.False(c.CSleft!.ActiveSelf);
        // The kids are numbered 0 to 7, so seven steps from the first reach the last.
        Browse(fe, "CSright", 7);
        Assert.Equal(7, c.CharSelected);
        Assert.False(c.CSright!.ActiveSelf);
        Assert.True(c.CSleft.ActiveSelf);
        // Two presses inside one slide: both sequences run, the index still stops at the end.
        c.PreviousCharacter();
        c.PreviousCharacter();
        c.NextCharacter();
        fe.Game.Run(0.4f);
        // If each of the three calls counts, 7 - 2 + 1 gives 6. The range leaves room for a call
        // that lands in the middle of a slide and only demands that the index stays near the end
        // and inside the row.
        Assert.InRange(c.CharSelected, 5, 7);
        // The starting index is not known exactly here, so the loop stops when the left arrow
        // hides, with eight presses as its limit.
        for (int i = 0; i < 8 && c.CSleft.ActiveSelf; i++) Browse(fe, "CSleft", 1);
        Assert.Equal(0, c.CharSelected);
        Assert.False(c.CSleft.ActiveSelf);
        Assert.True(c.CSright.ActiveSelf);
    }

    [Fact]
    public void Every_kid_shows_its_ratings_and_an_owned_one_no_price()
    {
        var settings = SettingsStore.InMemory();
        // Kids 0 and 2 are owned and kid 1 is not, so the price is expected on the middle card
        // alone.
        settings.SetInt(SettingsKeys.OwnedChar(2), 1);
        using var fe = Characters(0, out var c, settings);
        fe.Game.Run(0.4f);
        // The first kid, owned from the start, as the others.
        foreach (int kid in new[] { 0, 1, 2 })
        {
            if (kid > 0) Browse(fe, "CSright", 1);
            Assert.Equal(kid, c.CharSelected);
            var card = fe.Game.Find("Stats" + kid);
            Assert.True(card.ActiveInHierarchy, $"kid {kid} shows no ratings");
            Assert.Equal(kid == 1, card.Child("StatsPrice")!.ActiveSelf);
            for (int other = 0; other < 8; other++) if (other != kid) Assert.False(fe.Game.Find("Stats" + other).ActiveSelf);
        }
    }

    [Fact]
    public void Browsing_onto_a_locked_kid_shows_its_price_and_keeps_the_last_owned_kid_selected()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.OwnedChar(2), 1);
        using var fe = Characters(0, out var c, settings);
        Browse(fe, "CSright", 2);
        Assert.Equal(2, settings.GetInt(SettingsKeys.SelectedChar, 0));
        Browse(fe, "CSright", 1);
        Assert.Equal(3, c.CharSelected);
        // CharSelected is the kid on display, while the stored SelectedChar moves only onto owned
        // kids: it took 2 on the way and stays there when 3 is shown.
        Assert.Equal(2, settings.GetInt(SettingsKeys.SelectedChar, 0));
        Assert.True(fe.Game.Find("BuyButton3").ActiveSelf);
        Assert.True(fe.Game.Find("Stats3").ActiveSelf);
        Assert.True(fe.Game.Find("Stats3").Child("StatsPrice")!.ActiveSelf);
        Assert.False(fe.Game.Find("GoButton").ActiveSelf);
        Assert.True(fe.Game.Find("Kid3").ActiveSelf);
        Assert.False(fe.Game.Find("Kid2").ActiveSelf);
    }

    [Fact]
    public void A_purchase_is_on_disk_at_once_so_a_crash_after_it_loses_neither_kid_nor_coins()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dreadmoor-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var fe = Characters(6000, out _, SettingsStore.Open(dir)))
            {
                Browse(fe, "CSright", 3);
                fe.Press("BuyButton3");
            }
            // No quit path ran: what is on disk is what a crash would leave.
            var after = SettingsStore.Open(dir);
            // The values come from a second store opened on the same folder, not from the memory
            // of the first: 6000 - 5000 leaves 1000.
            Assert.Equal(1, after.GetInt(SettingsKeys.OwnedChar(3), 0));
            Assert.Equal(1000, after.GetInt(SettingsKeys.Coins, 0));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Coins that came in after the panel opened (a nightly reward claimed meanwhile) count towards a purchase.</summary>
    [Fact]
    public void Coins_added_since_the_panel_opened_pay_for_a_kid()
    {
        // The opening balance is 100 short of the price of 5000, so a balance remembered from the
        // opening would refuse the sale. With the 200 added, 5100 - 5000 leaves 100.
        using var fe = Characters(4900, out var c);
        Browse(fe, "CSright", 3);
        SettingsKeys.AddCoins(fe.Settings, 200);
        fe.Press("BuyButton3");
        Assert.Equal(1, fe.Settings.GetInt(SettingsKeys.OwnedChar(3), 0));
        Assert.Equal(100, fe.Settings.GetInt(SettingsKeys.Coins, 0));
        Assert.False(fe.Game.Find("NotEnoughCoins").ActiveSelf);
    }

    /// <summary>
    /// One coin below the price, the exact price and more than the price: 4999 stays 4999, 5000
    /// leaves 0 and 7000 leaves 2000.
    /// </summary>
    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    [InlineData(7000, true)]
    public void Buying_kid_three_needs_its_price(int coins, bool bought)
    {
        const int price = 5000;
        // Ties the local price to the game's table, so a changed price fails here first and not in
        // the sums below.
        Assert.Equal(price, FigureFactory.KidStats[3].price);
        using var fe = Characters(coins, out var c);
        Browse(fe, "CSright", 3);
        fe.Press("BuyButton3");
        var menu = fe.Game.Script<MainMenuManager>();
        int left = bought ? coins - price : coins;
        Assert.Equal(left, fe.Settings.GetInt(SettingsKeys.Coins, 0));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), c.earnedCoinsText!.text);
        Assert.Equal(bought ? 1 : 0, fe.Settings.GetInt(SettingsKeys.OwnedChar(3), 0));
        // A refused purchase leaves the selection at kid 0, though kid 3 is on display.
        Assert.Equal(bought ? 3 : 0, fe.Settings.GetInt(SettingsKeys.SelectedChar, 0));
        Assert.Equal(bought, fe.Game.Find("CongratulationPanel").ActiveSelf);
        Assert.Equal(!bought, fe.Game.Find("NotEnoughCoins").ActiveSelf);
        Assert.Equal(bought, fe.Analytics.Events.Contains(("PurchaseEvents", "PurchaseSuccessful", "UnlockCharacter-3")));
        if (bought)
        {
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.mainText!.text);
            Assert.Equal(menu.mainText.text, menu.charText!.text);
            // The play button is pressed only after the congratulation is closed; Press fails the
            // test if it does not become clickable in time.
            fe.Press("CongratulationPanelOk");
            fe.Press("GoButton");
        }
        else
        {
            // The message is modal: the panel's buttons wait until it is closed.
            Assert.False(fe.Game.Get<Button>("CSleft").CanClick);
            fe.Press("NotEnoughCoinsOk");
            Assert.True(fe.Game.Get<Button>("CSleft").CanClick);
        }
    }

    [Fact]
    public void Play_takes_the_displayed_owned_kid_into_level_selection()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.OwnedChar(1), 1);
        using var fe = Characters(0, out var c, settings);
        Browse(fe, "CSright", 1);
        fe.Press("GoButton");
        Assert.Equal(1, settings.GetInt(SettingsKeys.SelectedChar, 0));
        // Brackets the wait before the scene changes: still the menu after 12.5 seconds, level
        // selection within 2 more.
        fe.Game.Run(12.5f);
        Assert.Equal(GameSetup.MainMenu, fe.SceneName);
        fe.RunUntilScene(GameSetup.LevelSelect, 2f);
    }

    [Fact]
    public void Coming_back_from_level_selection_shows_the_kid_chosen_before()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.OwnedChar(7), 1);
        settings.SetInt(SettingsKeys.SelectedChar, 7);
        // This flag makes the menu open straight on the character panel, so the test does not go
        // through Characters, which would press the play button first.
        settings.SetInt(SettingsKeys.LsToCs, 1);
        using var fe = FrontEnd.Start(GameSetup.MainMenu, settings);
        fe.Game.Step();
        var c = fe.Game.Get<CharacterSelectionController>("CharacterSelectionPanel");
        Assert.Equal(7, c.CharSelected);
        Assert.True(fe.Game.Find("Kid7").ActiveSelf);
        Assert.False(c.CSright!.ActiveSelf);
        Assert.True(c.CSleft!.ActiveSelf);
        // The nightly reward can come up over this panel too and has to be out of the way before
        // the play button is pressed.
        fe.CloseDailyReward();
        fe.Press("GoButton");
        Assert.Equal(7, settings.GetInt(SettingsKeys.SelectedChar, 0));
    }
}
