namespace Dreadmoor.Game.Figures;

/// <summary>A kid's ratings for the selection panel (each 1..5) and the price in coins to unlock them.</summary>
public readonly record struct KidStat(int speed, int stealth, int stamina, int price);
