using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// On the hands: in the fighting levels the player starts holding the first weapon, and the weapon-change
/// button (mouse or its key) cycles the weapons.
/// </summary>
public class ArmForLevel : GameScript
{
    public SceneObject? GM;
    public WeaponHolder? holder;
    public int[] levels = [8, 9];
    public int firstWeaponSlot;
    bool armed;

    public bool Armed => armed;

    public override void onBegin()
    {
        int level = GM?.Get<ScriptManager>()?.level ?? 0;
        armed = Array.IndexOf(levels, level) >= 0;
        if (armed) holder?.SelectWeapon(firstWeaponSlot);
    }

    /// <summary>The weapon-change button's click.</summary>
    public void ChangeWeapon()
    {
        if (armed) holder?.NextArmedWeapon();
    }
}
