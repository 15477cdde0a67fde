/*
 * Adds up frame time until it reaches blinkFrequency, which is thus a wait in seconds, then swaps
 * the light's colour.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Flips its light between its own colour and another at irregular moments (a failing tube).</summary>
public class distortedLight : GameScript
{
    public Color distortColor = Color.white;
    Color baseColor;
    public float blinkFrequency = 1f;
    float blinkIterator;
    Light? myLight;

    public override void onBegin()
    {
        myLight = gameObject.Get<Light>();
        if (myLight != null) baseColor = myLight.color;
    }

    public override void onTick()
    {
        if (myLight == null) return;
        blinkIterator += Time.deltaTime;
        if (blinkIterator < blinkFrequency) return;
        // Restarting part-way, between zero and half of blinkFrequency, makes the waits uneven: at
        // 1, later flips come roughly 0.5 to 1 second apart.
        blinkIterator = Random.Shared.NextSingle() * blinkFrequency * 0.5f;
        myLight.color = LightColors.Same(myLight.color, distortColor) ? baseColor : distortColor;
    }
}
