using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// The names under which the game keeps its progress, each with the one default its readers get on a fresh
/// install. Everything that reads or writes one of these goes through the stored value here.
/// </summary>
public static class SettingsKeys
{
    public const string Level = "level";
    public const string Coins = "GetCoins";
    public const string SelectedChar = "SelectedChar";
    public const string LsToCs = "lsToCs";
    public const string Level1CutScene = "Level1CutScene";
    public const string TutorialHint = "TutorialHint";
    public const string MouseSensitivity = "MouseSensitivity";
    public const string Screenshot = "Screenshot";

    /// <summary>How far the progress chain reaches: nights 1 to this are open. A fresh install has night 1 open.</summary>
    public static readonly StoredInt Progress = new(Level, 1);
    public static readonly StoredInt CoinBalance = new(Coins, 0);
    public static readonly StoredInt Kid = new(SelectedChar, 0);
    /// <summary>1 asks the main menu to open on the character panel (level selection's back button).</summary>
    public static readonly StoredInt OpenOnKids = new(LsToCs, 0);
    /// <summary>1 once an opening has started once: from then on it can be skipped.</summary>
    public static readonly StoredInt OpeningSeen = new(Level1CutScene, 0);
    public static readonly StoredInt TutorialShown = new(TutorialHint, 0);
    public static readonly StoredFloat Sensitivity = new(MouseSensitivity, 3f);
    public static readonly StoredInt NextScreenshot = new(Screenshot, 1);
    /// <summary>1 (the default): leaving the window mid-level pauses it and mutes the game.</summary>
    public static readonly StoredInt PauseOnFocusLoss = new("PauseOnFocusLoss", 1);

    /// <summary>"char" followed by the kid's index: 1 when that kid is owned.</summary>
    public static string OwnedChar(int index) => "char" + index;
    public static StoredInt Owned(int index) => new(OwnedChar(index), 0);

    // The stored values as the game may use them: a file edited by hand, or damaged, must not open a level
    // that does not exist, pick a kid no scene has or show a balance below nothing.

    /// <summary>The progress level within the levels there are, 1 to 10.</summary>
    public static int StoredLevel(SettingsStore store) => Math.Clamp(Progress.Read(store), 1, 10);

    /// <summary>The chosen kid, or kid 0 when it names no kid.</summary>
    public static int ChosenKid(SettingsStore store) =>
        Kid.Read(store) is var k && k >= 0 && k < FigureFactory.KidCount ? k : 0;

    /// <summary>The coin balance, never below 0.</summary>
    public static int StoredCoins(SettingsStore store) => Math.Max(0, CoinBalance.Read(store));

    /// <summary>Pays coins in (or takes them, when negative); the balance stops at the int range rather than wrapping.</summary>
    public static int AddCoins(SettingsStore store, int amount)
    {
        int coins = (int)Math.Clamp((long)StoredCoins(store) + amount, 0, int.MaxValue);
        CoinBalance.Write(store, coins);
        return coins;
    }
}
