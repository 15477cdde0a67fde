namespace Dreadmoor.Platform;

/// <summary>
/// What the game adds to the kit's fights, found on the object named "GameManager": an enemy that fell,
/// the player's hit points run out, and whether the level is already over (nobody fights after that).
/// </summary>
public interface ICombatHooks
{
    bool LevelOver { get; }
    void EnemyDefeated(EnemyAI enemy);
    void PlayerDied(PlayerHealth player);
}

/// <summary>The look the weapons kick and the aiming pivot holds (the first-person look script).</summary>
public interface IAimLook
{
    float RecoilX { get; set; }
    float RecoilY { get; set; }
    bool DzAiming { get; set; }
}

internal static class CombatHookLookup
{
    /// <summary>The hooks on "GameManager", or null where the scene has none (a bare test scene).</summary>
    public static ICombatHooks? Find(GameScript from) => from.Find("GameManager")?.Get<ICombatHooks>();
}
