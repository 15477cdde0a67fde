using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>Colour comparison for the light effects: equal within a hair, as colours read back from blends are.</summary>
public static class LightColors
{
    public static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
