using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>On the main camera: names the player and notes when it last re-aligned the view.</summary>
public sealed class CameraControl : Component
{
    public SceneObject? playerObj;
    /// <summary>Scaled seconds of the last re-alignment; the look snaps rather than eases shortly after.</summary>
    public float playerMovedTime = -10f;
    public bool thirdPerson;
}

/// <summary>Something whose look sensitivity the aiming component keeps in step each frame.</summary>
public interface ILookSensitivity
{
    float LookSensitivity { get; }
    float AppliedSensitivity { get; set; }
}

/// <summary>Keeps the applied look sensitivity at the chosen one, or zoomed while aiming.</summary>
public sealed class Aiming : GameScript
{
    public bool aiming;
    public float zoomSensitivityFactor = 0.5f;
    public ILookSensitivity? look;

    public override void onTick()
    {
        if (look == null) return;
        look.AppliedSensitivity = aiming ? look.LookSensitivity * zoomSensitivityFactor : look.LookSensitivity;
    }
}

/// <summary>Weapon slots of the first-person hands; empty until weapons exist.</summary>
public sealed class WeaponHolder : GameScript
{
    public readonly List<SceneObject> slots = new();
    public int currentSlot = -1;

    public void SelectWeapon(int index)
    {
        if (index < 0 || index >= slots.Count) return;
        for (int i = 0; i < slots.Count; i++) slots[i].SetActive(i == index);
        currentSlot = index;
    }

    public void NextWeapon()
    {
        if (slots.Count == 0) return;
        SelectWeapon((currentSlot + 1) % slots.Count);
    }

    /// <summary>The next slot after the current one that holds a weapon (the fighting levels' change button); false when none does.</summary>
    public bool NextArmedWeapon()
    {
        for (int step = 1; step <= slots.Count; step++)
        {
            int i = ((currentSlot < 0 ? -1 : currentSlot) + step) % slots.Count;
            if (i < 0) i += slots.Count;
            if (slots[i].Has<Weapon>()) { SelectWeapon(i); return true; }
        }
        return false;
    }
}

/// <summary>A full-screen flash: a colour that fades out over a time.</summary>
public sealed class ScreenFlash : GameScript
{
    public Color color = Color.black;
    public float alpha;
    float fadeSeconds = 1f;

    public void StartFlash(Color c, float seconds)
    {
        color = c; alpha = 1f; fadeSeconds = MathF.Max(seconds, 0.01f);
    }

    public override void onTick()
    {
        if (alpha <= 0) return;
        alpha = MathF.Max(0, alpha - Time.unscaledDeltaTime / fadeSeconds);
        var img = gameObject.Get<Image>();
        if (img != null) img.color = color.WithAlpha(alpha * color.a);
    }
}

/// <summary>
/// Moves the view along one of its axes while the walker moves, in step with the walk, easing back when it stops;
/// the up-and-down and the sideways bob are the two the player's body carries.
/// </summary>
public abstract class ViewBob : GameScript
{
    public SceneObject? view;
    public float amplitude;
    public float frequency = 1.9f;
    public FPSWalker? walker;
    float phase;
    float applied;

    /// <summary>The axis it moves the view along.</summary>
    protected abstract Vector3 Axis { get; }
    /// <summary>Swings per step (the head rises twice a stride and sways once).</summary>
    protected abstract float PerStep { get; }

    public override void onTick()
    {
        if (view == null || walker == null) return;
        float speed = walker.HorizontalSpeed;
        if (speed > 0.1f) phase += Time.deltaTime * frequency * MathF.Max(speed, 1f) * MathF.PI;
        float target = speed > 0.1f ? MathF.Sin(phase * PerStep) * amplitude : 0f;
        float next = MathX.Lerp(applied, target, 0.3f);
        view.LocalPosition += Axis * (next - applied);
        applied = next;
    }

    public override void onDeactivate()
    {
        if (view != null) view.LocalPosition -= Axis * applied;
        applied = 0;
    }
}

/// <summary>Bobs the view up and down while the walker moves.</summary>
public sealed class VerticalBob : ViewBob
{
    public VerticalBob() => amplitude = 0.035f;
    protected override Vector3 Axis => Vector3.UnitY;
    protected override float PerStep => 2f;
}

/// <summary>Sways the view sideways while the walker moves.</summary>
public sealed class HorizontalBob : ViewBob
{
    public HorizontalBob() => amplitude = 0.025f;
    protected override Vector3 Axis => Vector3.UnitX;
    protected override float PerStep => 1f;
}
