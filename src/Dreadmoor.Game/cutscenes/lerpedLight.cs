/*
 * Moves a blend factor up or down each frame and turns it round when the blended colour matches
 * either end.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Pulses its light between the light's own colour and another, back and forth.</summary>
public class lerpedLight : GameScript
{
    public Color distortColor = Color.white;
    Color baseColor;
    /// <summary>
    /// Blend share per second: at 0.25 one sweep between the colours takes about four seconds.
    /// </summary>
    public float blinkFrequency = 1f;
    float lerper;
    Light? myLight;
    int direction = 1;

    public int Direction => direction;

    public override void onBegin()
    {
        myLight = gameObject.Get<Light>();
        if (myLight != null) baseColor = myLight.color;
    }

    public override void onTick()
    {
        if (myLight == null) return;
        if (direction == 1) lerper += blinkFrequency * Time.deltaTime;
        else if (direction == -1) lerper -= blinkFrequency * Time.deltaTime;
        myLight.color = Color.Lerp(baseColor, distortColor, lerper);
        if (LightColors.Same(myLight.color, distortColor)) direction = -1;
        // Tested last, so direction ends at 1 if both colours count as the same.
        if (LightColors.Same(myLight.color, baseColor)) direction = 1;
    }
}
