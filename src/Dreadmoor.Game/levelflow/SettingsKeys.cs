using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>The names under which the game keeps its progress and settings.</summary>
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

    /// <summary>"char" followed by the kid's index: 1 when that kid is owned.</summary>
    public static string OwnedChar(int index) => "char" + index;

    // The stored values as the game may use them: a file edited by hand, or damaged, must not open a level
    // that does not exist, pick a kid no scene has or show a balance below nothing.

    /// <summary>"level" (default 1) within the levels there are, 1 to 10.</summary>
    public static int StoredLevel(Platform.SettingsStore store) => Math.Clamp(store.GetInt(Level, 1), 1, 10);

    /// <summary>"SelectedChar", or kid 0 when it names no kid.</summary>
    public static int ChosenKid(Platform.SettingsStore store) =>
        store.GetInt(SelectedChar, 0) is var k && k >= 0 && k < FigureFactory.KidCount ? k : 0;

    /// <summary>"GetCoins", never below 0.</summary>
    public static int StoredCoins(Platform.SettingsStore store) => Math.Max(0, store.GetInt(Coins, 0));

    /// <summary>Pays coins in (or takes them, when negative); the balance stops at the int range rather than wrapping.</summary>
    public static int AddCoins(Platform.SettingsStore store, int amount)
    {
        int coins = (int)Math.Clamp((long)StoredCoins(store) + amount, 0, int.MaxValue);
        store.SetInt(Coins, coins);
        return coins;
    }
}
