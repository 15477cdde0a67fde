using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>The level manager's side of the fights: the enemy-defeat and player-death hooks the kit calls.</summary>
public partial class ScriptManager : ICombatHooks, IFpsToggle
{
    bool ICombatHooks.LevelOver => levelcomplete || levelfailed;

    /// <summary>
    /// An enemy fell: one more kill. A boss (started above 200 hit points) completes the level; otherwise,
    /// once enough have fallen, the level's "Destination" shows on the map and "DestinationLight" moves to it.
    /// </summary>
    public void EnemyDefeated(EnemyAI enemy)
    {
        killCount++;
        // A level already won or lost is not ended a second time.
        if (levelcomplete || levelfailed) return;
        if (enemy.initialHitPoints > 200f)
        {
            LevelComplete();
            return;
        }
        if (killCount < totalKillCount) return;
        var destination = Find("Destination");
        if (destination == null) return;
        if (destination.Get<MinimapItem>() is { } item) item.enabled = true;
        if (Find("DestinationLight") is { } light) light.Position = destination.Position;
    }

    /// <summary>The player's hit points ran out: the level is lost and the player's body goes.</summary>
    public void PlayerDied(PlayerHealth health)
    {
        if (levelcomplete || levelfailed) return;
        LevelFailed();
        player?.SetActive(false);
    }
}
