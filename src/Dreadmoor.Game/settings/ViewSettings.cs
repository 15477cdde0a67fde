using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// Keeps the player's view as the settings say, from the first frame and whenever they change: field of
/// view, view bobbing, inverted look, and the look sensitivity (with both of the play screen's sliders
/// showing the stored value), hold or toggle for run, crouch, aim and the free pointer, and the pace of play.
/// A change made elsewhere (the settings screen, the other slider) shows at once.
/// </summary>
public sealed class ViewSettings : GameScript
{
    public Camera? camera;
    public SmoothMouseLook? look;
    public VerticalBob? verticalBob;
    public HorizontalBob? horizontalBob;
    public Slider[] sensitivitySliders = [];
    public FPSInputControl? input;

    /// <summary>The actions a player may set to toggle, and the setting of each (crouch is the walker's own).</summary>
    static readonly (string action, string key)[] ToggleKeys =
    [
        (KitActions.Run, PlayerSettings.ToggleRun), (KitActions.Aim, PlayerSettings.ToggleAim),
        (KitActions.FreePointer, PlayerSettings.ToggleFreePointer),
    ];

    float bobUp, bobSide;
    float appliedSensitivity = float.NaN;

    public override void onBegin()
    {
        bobUp = verticalBob?.amplitude ?? 0f;
        bobSide = horizontalBob?.amplitude ?? 0f;
        Apply();
    }

    public override void onLateTick() => Apply();

    void Apply()
    {
        var store = Engine.Settings;
        var bind = Engine.Input.Bindings;
        foreach (var (action, key) in ToggleKeys) bind.SetToggle(action, PlayerSettings.Toggles(store, key));
        if (input != null) input.holdToCrouch = !PlayerSettings.Toggles(store, PlayerSettings.ToggleCrouch);
        Time.playSpeed = PlayerSettings.PlaySpeed(store);
        if (camera != null) camera.fieldOfView = PlayerSettings.Fov(store);
        bool bob = PlayerSettings.Bobbing(store);
        if (verticalBob != null) verticalBob.amplitude = bob ? bobUp : 0f;
        if (horizontalBob != null) horizontalBob.amplitude = bob ? bobSide : 0f;
        if (look == null) return;
        look.invertVerticalLook = PlayerSettings.Inverted(store);
        // Only a change of the stored value is applied, so the look's own one-second freeze stays its own.
        float s = PlayerSettings.Sensitivity(store);
        if (s != appliedSensitivity)
        {
            if (!float.IsNaN(appliedSensitivity)) look.sensitivity = s;
            appliedSensitivity = s;
            foreach (var slider in sensitivitySliders) slider.SetValueWithoutNotify(s);
        }
    }
}
