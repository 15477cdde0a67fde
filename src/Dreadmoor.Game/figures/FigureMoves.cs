namespace Dreadmoor.Game.Figures;

/// <summary>
/// The named moves a figure knows beyond walking and crouching. Each plays one-shot when its trigger
/// fires, or holds for as long as its bool is on; story scenes use either. A move answers to several
/// parameter names (the names the scenes' scripts set).
/// </summary>
internal static class FigureMoves
{
    public const int Hit = 0, Drink = 1, Vomit = 2, Angry = 3, Clock = 4, Caught = 5, Scared = 6, Wave = 7,
        Fall = 8, Dance = 9, Phone = 10, Yummy = 11, Yawn = 12, Gift = 13, LookBack = 14, Fly = 15,
        Stunt = 16, Stunt2 = 17, Stunt3 = 18, WakeUp = 19, Shout = 20, Sit = 21;

    /// <summary>Parameter names per move, the first being its own name.</summary>
    public static readonly string[][] Names =
    [
        ["hit", "blast"], ["drink", "Isdrink"], ["vomit"], ["angry"], ["clock"], ["caught", "catch", "grab"],
        ["scared", "fear"], ["wave"], ["fall", "falling"], ["dance", "cele", "celebrate"], ["phone", "talk"],
        ["delicious", "yummy"], ["yawn"], ["gift"], ["rightBack", "lookBack"], ["fly"],
        ["stunts"], ["stunts2"], ["stunts3"], ["Direction", "wake"], ["shout", "stop"], ["sit"],
    ];

    public static int Count => Names.Length;

    /// <summary>Seconds a one-shot plays.</summary>
    public static readonly float[] Duration =
        [1.5f, 3f, 3f, 2.5f, 2.5f, 2f, 2f, 2f, 3f, 3f, 3f, 2.5f, 2.8f, 2.5f, 2f, 3f, 3f, 3f, 3f, 2.5f, 1.6f, 3f];

    /// <summary>Seconds to blend in; falling takes longer than flinching.</summary>
    public static readonly float[] Attack =
        [0.08f, 0.35f, 0.4f, 0.2f, 0.35f, 0.2f, 0.12f, 0.3f, 0.45f, 0.3f, 0.4f, 0.35f, 0.5f, 0.3f, 0.35f, 0.4f, 0.3f, 0.3f, 0.3f, 0.5f, 0.1f, 0.4f];

    /// <summary>Seconds to blend out.</summary>
    public static readonly float[] Release =
        [0.5f, 0.45f, 0.5f, 0.4f, 0.4f, 0.35f, 0.4f, 0.35f, 0.6f, 0.4f, 0.45f, 0.4f, 0.5f, 0.35f, 0.4f, 0.5f, 0.4f, 0.4f, 0.4f, 0.5f, 0.35f, 0.4f];

    /// <summary>The move a parameter name plays, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            foreach (var n in Names[i])
                if (n == name) return i;
        return -1;
    }

    /// <summary>Weight of a one-shot at <paramref name="t"/> seconds in: eased in, held, eased out.</summary>
    public static float Envelope(int m, float t)
    {
        float d = Duration[m];
        if (t <= 0f || t >= d) return 0f;
        return MathF.Min(Smooth(t / Attack[m]), Smooth((d - t) / Release[m]));
    }

    public static float Smooth(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return x * x * (3f - 2f * x);
    }
}
