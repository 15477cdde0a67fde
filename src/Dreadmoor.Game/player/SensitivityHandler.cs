using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Player;

/// <summary>The look-sensitivity slider: applies and stores the chosen whole-number sensitivity.</summary>
public class SensitivityHandler : GameScript
{
    Slider? sensitivitySlider;
    public SmoothMouseLook? mouseLook;

    public override void onBegin()
    {
        sensitivitySlider = gameObject.Get<Slider>();
        // Kept to the slider's own range: a stored 0 or below would freeze or turn the look around.
        float stored = SettingsKeys.Sensitivity.Read(Engine.Settings);
        if (sensitivitySlider != null) stored = Math.Clamp(stored, sensitivitySlider.minValue, sensitivitySlider.maxValue);
        if (mouseLook != null) mouseLook.sensitivity = stored;
        sensitivitySlider?.SetValueWithoutNotify(stored);
    }

    public void SetSensitivity()
    {
        if (sensitivitySlider == null) return;
        float v = MathF.Floor(sensitivitySlider.value);
        if (mouseLook != null) mouseLook.sensitivity = v;
        SettingsKeys.Sensitivity.Write(Engine.Settings, v);
    }
}
