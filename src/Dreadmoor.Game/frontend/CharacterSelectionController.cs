/*
 * Moves one index, CharSelected, through arrays of kids, buy buttons and stats that share the same
 * positions. An arrow press starts a timed sequence that slides the current kid out, hides
 * everything, moves the index and slides the new kid in. Each change ends in
 * DisplaySelectedCharacter, which reads ownership from the settings to offer either play or
 * purchase. BuyCharacter writes ownership and coins to those settings and redraws through the same
 * method. onBegin comes first, as it loads the balance and finds the menu whose sound the taps
 * use.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The character panel: browse the eight kids with the arrows (each change slides the kid out and the next
/// one in), buy locked kids with coins, and keep the displayed owned kid as the one to play.
/// </summary>
public class CharacterSelectionController : GameScript
{
    /// <summary>
    /// Highest index, so the kids run from 0 to 7. The arrows stop at this number, not at
    /// allCharacters.Length, so that array needs at least eight entries.
    /// </summary>
    public const int LastKid = 7;

    public int EarnedCoins;
    public SceneObject? CSright;
    public SceneObject? CSleft;
    public SceneObject[] BuyButtons = [];
    public SceneObject[] stats = [];
    public int CharSelected;
    public SceneObject[] allCharacters = [];
    public SceneObject? GoButton;
    public Text? earnedCoinsText;
    public SceneObject? NotEnoughCoins;
    public SceneObject? congratulationPanel;
    /// <summary>
    /// Price of the latest purchase attempt, set even when the attempt is refused.
    /// </summary>
    public int buyChar;
    MainMenuManager? mainMenu;

    static readonly Vector3 Centre = new(0, -0.814f, 0.07f);
    static readonly Vector3 LeftOut = new(-1, -0.814f, 0.07f);
    static readonly Vector3 RightOut = new(1, -0.814f, 0.07f);

    public override void onBegin()
    {
        var settings = Engine.Settings;
        // Written on each start, so there is at least one kid to play whatever the settings held
        // before.
        SettingsKeys.Owned(0).Write(settings, 1);
        EarnedCoins = SettingsKeys.StoredCoins(settings);
        ShowCoins();
        mainMenu = SceneQuery.FindScript<MainMenuManager>(Scene);
    }

    void ShowCoins()
    {
        if (earnedCoinsText != null) earnedCoinsText.text = EarnedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Tap() => mainMenu?.Get<AudioSource>()?.Play();

    public void NextCharacter()
    {
        Tap();
        StartSequence(IE_NextChar());
    }

    public void PreviousCharacter()
    {
        Tap();
        StartSequence(IE_PreviousChar());
    }

    IEnumerator<Wait> IE_NextChar()
    {
        // Slide acts on whichever kid CharSelected points to, so this must run before the index
        // moves; the later call then brings in the new kid.
        Slide(Centre, LeftOut);
        yield return Wait.Seconds(0.1f);
        CSleft?.SetActive(true);
        HideAll();
        GoButton?.SetActive(false);
        // From 6 the index becomes 7 and the right arrow goes away. At 7 it stays put, and the
        // same kid slides back in.
        if (CharSelected < LastKid)
        {
            CharSelected++;
            if (CharSelected == LastKid) CSright?.SetActive(false);
        }
        yield return Wait.Seconds(0.1f);
        Slide(RightOut, Centre);
        DisplaySelectedCharacter();
    }

    IEnumerator<Wait> IE_PreviousChar()
    {
        Slide(Centre, RightOut);
        yield return Wait.Seconds(0.1f);
        GoButton?.SetActive(false);
        CSright?.SetActive(true);
        HideAll();
        if (CharSelected > 0)
        {
            CharSelected--;
            if (CharSelected == 0) CSleft?.SetActive(false);
        }
        yield return Wait.Seconds(0.1f);
        Slide(LeftOut, Centre);
        DisplaySelectedCharacter();
    }

    /// <summary>Plays the slide on the displayed kid's position tween (on the kid or its nearest ancestor).</summary>
    void Slide(Vector3 from, Vector3 to)
    {
        // With no kid at the index or no tween on it, only the animation is skipped; the sequence
        // carries on.
        if (CharSelected < 0 || CharSelected >= allCharacters.Length) return;
        var tween = allCharacters[CharSelected].GetInParent<TweenPosition>();
        if (tween == null) return;
        tween.from = from;
        tween.to = to;
        tween.ResetToBeginning();
        tween.enabled = true;
    }

    /// <summary>
    /// Steps at once, without the tap sound, waits or slide of NextCharacter.
    /// </summary>
    public void NextChar()
    {
        CSleft?.SetActive(true);
        HideAll();
        if (CharSelected < LastKid) CharSelected++;
        allCharacters[CharSelected].SetActive(true);
        if (CharSelected == LastKid) CSright?.SetActive(false);
        DisplaySelectedCharacter();
    }

    public void PreviousChar()
    {
        CSright?.SetActive(true);
        HideAll();
        if (CharSelected > 0) CharSelected--;
        allCharacters[CharSelected].SetActive(true);
        if (CharSelected == 0) CSleft?.SetActive(false);
        DisplaySelectedCharacter();
    }

    void HideAll()
    {
        for (int i = 0; i < allCharacters.Length; i++)
        {
            allCharacters[i].SetActive(false);
            // Buttons and stats may be fewer than the kids, hence the separate bounds checks.
            if (i < BuyButtons.Length) BuyButtons[i].SetActive(false);
            if (i < stats.Length) stats[i].SetActive(false);
        }
    }

    public void DisplaySelectedCharacter()
    {
        int i = CharSelected;
        allCharacters[i].SetActive(true);
        var settings = Engine.Settings;
        bool owned = SettingsKeys.Owned(i).IsSet(settings);
        var go = GoButton?.Get<Button>();
        if (owned)
        {
            if (i < BuyButtons.Length) BuyButtons[i].SetActive(false);
            // An owned kid's ratings show too (the first kid showed none), without the price.
            ShowStats(i, price: false);
            if (go != null) go.interactable = true;
            GoButton?.SetActive(true);
            // Showing an owned kid is what chooses it. Browsing from owned kid 2 to locked kid 3
            // leaves 2 stored.
            SettingsKeys.Kid.Write(settings, i);
        }
        else
        {
            if (i < BuyButtons.Length) BuyButtons[i].SetActive(true);
            ShowStats(i, price: true);
            if (go != null) go.interactable = false;
            GoButton?.SetActive(false);
        }
        // Comes after both branches so that it overrides them: the first kid never shows a buy
        // button.
        if (BuyButtons.Length > 0) BuyButtons[0].SetActive(false);
    }

    void ShowStats(int i, bool price)
    {
        if (i >= stats.Length) return;
        stats[i].SetActive(true);
        stats[i].Child("StatsPrice")?.SetActive(price);
    }

    public void BuyCharacter(int val)
    {
        buyChar = val;
        Tap();
        // The balance as it stands now: a nightly reward claimed since this panel opened counts too.
        EarnedCoins = SettingsKeys.StoredCoins(Engine.Settings);
        // An exact balance is enough: 500 coins buy a kid priced 500 and leave 0.
        if (EarnedCoins < val)
        {
            NotEnoughCoins?.SetActive(true);
            return;
        }
        var settings = Engine.Settings;
        // Ownership must be written before the redraw, which reads it to unlock the kid and store
        // it as the one to play.
        SettingsKeys.Owned(CharSelected).Write(settings, 1);
        DisplaySelectedCharacter();
        EarnedCoins = SettingsKeys.AddCoins(settings, -buyChar);
        // Coins spent are written down at once: a crash later must not lose the kid they bought.
        settings.Save();
        ShowCoins();
        congratulationPanel?.SetActive(true);
        mainMenu?.UpdateCoins();
        Analytics.LogEvent(Engine, "PurchaseEvents", "PurchaseSuccessful", "UnlockCharacter-" + CharSelected);
    }
}
