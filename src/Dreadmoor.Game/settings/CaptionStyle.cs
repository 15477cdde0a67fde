namespace Dreadmoor.Game.Settings;

/// <summary>How big captions are drawn for each size the player can choose.</summary>
public static class CaptionStyle
{
    public static float FontSize(int size) => size switch { 0 => 20f, 2 => 32f, _ => 25f };
}
