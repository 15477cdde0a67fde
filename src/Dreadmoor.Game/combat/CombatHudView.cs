using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// The fighting levels' readout: the player's hit points, how many men are down of how many the way asks,
/// the held weapon's name, the sight with its hit mark, and the boss's hit points while he stands.
/// </summary>
public class CombatHudView : GameScript
{
    public ScriptManager? mgr;
    public PlayerHealth? health;
    public WeaponUser? weapons;
    public int[] levels = [8, 9];
    public SceneObject? root;
    public Image? healthFill;
    public Text? healthText;
    public Text? killText;
    public Text? weaponText;
    public SceneObject? sight;
    public UiRect? sightRect;
    public List<Image> hitMarks = new();
    public SceneObject? bossBar;
    public Image? bossFill;
    /// <summary>The boss, once he is in the level.</summary>
    [OptionalField] public EnemyAI? boss;

    static readonly Color Healthy = new(0.35f, 0.8f, 0.35f), Hurt = new(0.9f, 0.65f, 0.15f), Dying = new(0.9f, 0.15f, 0.1f);

    int lastHealth = -1, lastKills = -1, lastTarget = -1;
    Weapon? lastWeapon;
    bool weaponShown;
    bool shown;

    public override void onBegin()
    {
        shown = mgr != null && Array.IndexOf(levels, mgr.level) >= 0;
        root?.SetActive(shown);
    }

    public override void onTick()
    {
        if (!shown || mgr == null) return;
        if (health != null)
        {
            float f = health.Fraction;
            if (healthFill != null)
            {
                healthFill.fillAmount = f;
                var c = f > 0.5f ? Healthy : f > 0.25f ? Hurt : Dying;
                // A fresh hit shows as a flash of white on the bar.
                double since = Time.time - health.LastHitTime;
                healthFill.color = since < 0.25 ? new Color(1f, 0.95f, 0.9f) : c;
            }
            int hp = (int)MathF.Ceiling(health.hitPoints);
            if (healthText != null && hp != lastHealth) { lastHealth = hp; healthText.text = $"{hp} / {health.maxHitPoints:0}"; }
        }
        // Texts are rebuilt only when what they say changes.
        if (killText != null && (mgr.killCount != lastKills || mgr.totalKillCount != lastTarget))
        {
            lastKills = mgr.killCount; lastTarget = mgr.totalKillCount;
            killText.text = mgr.totalKillCount <= 0 ? "" : mgr.killCount < mgr.totalKillCount
                ? $"Men down {mgr.killCount} / {mgr.totalKillCount}" : "The way is open: follow the light";
        }
        var w = weapons?.Current;
        if (weaponText != null && (w != lastWeapon || !weaponShown))
        {
            lastWeapon = w; weaponShown = true;
            weaponText.text = w != null ? w.displayName : "";
        }
        bool aimable = w != null && Engine.Device.pointerLocked;
        if (sight != null && sight.ActiveSelf != aimable) sight.SetActive(aimable);
        if (sightRect != null && weapons != null)
            sightRect.anchoredPosition = new System.Numerics.Vector2(weapons.SightOffset.X * 9f, -weapons.SightOffset.Y * 9f);
        if (weapons != null)
        {
            double since = Time.time - weapons.LastHit.time;
            float a = since < 0.3 ? 1f - (float)(since / 0.3) : 0f;
            var c = (weapons.LastHit.killed ? new Color(1f, 0.2f, 0.15f) : new Color(1f, 1f, 1f)).WithAlpha(a);
            foreach (var m in hitMarks) m.color = c;
        }
        bool bossUp = boss != null && boss.gameObject.ActiveInHierarchy && !boss.IsDead;
        if (bossBar != null && bossBar.ActiveSelf != bossUp) bossBar.SetActive(bossUp);
        if (bossUp && bossFill != null) bossFill.fillAmount = boss!.hitPoints / MathF.Max(boss.initialHitPoints, 1f);
    }
}
