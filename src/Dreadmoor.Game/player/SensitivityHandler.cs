using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>The look-sensitivity slider: applies and stores the chosen whole-number sensitivity.</summary>
public class SensitivityHandler : GameScript
{
    Slider? sensitivitySlider;
    public SmoothMouseLook? mouseLook;

    public override void onBegin()
    {
        sensitivitySlider = gameObject.Get<Slider>();
        float stored = Engine.Settings.GetFloat(SettingsKeys.MouseSensitivity, 3f);
        if (mouseLook != null) mouseLook.sensitivity = stored;
        sensitivitySlider?.SetValueWithoutNotify(Engine.Settings.GetFloat(SettingsKeys.MouseSensitivity, 3f));
    }

    public void SetSensitivity()
    {
        if (sensitivitySlider == null) return;
        float v = MathF.Floor(sensitivitySlider.value);
        if (mouseLook != null) mouseLook.sensitivity = v;
        Engine.Settings.SetFloat(SettingsKeys.MouseSensitivity, v);
    }
}
