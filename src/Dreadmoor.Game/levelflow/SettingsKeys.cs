namespace Dreadmoor.Game;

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
}
