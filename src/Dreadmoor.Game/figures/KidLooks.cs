/*
 * Fixed data for the playable kids, held in two arrays that share an index: All says how a kid
 * looks, Stats gives their ratings and price. Neither entry refers to the other, so position alone
 * ties them together, and an insertion, removal or reorder has to be made in both. For example,
 * index 2 is Theo in All and speed 3, stealth 2, stamina 5 at 2500 coins in Stats. Nothing is
 * computed here beyond building the arrays when the class is initialised.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// The table below uses each style exactly once, in this same order, so hair alone tells the eight
/// kids apart.
/// </summary>
internal enum HairStyle { Spiky, Ponytail, Cap, Bob, Curly, Buns, Afro, Braids }

/// <summary>What makes one kid look like themself.</summary>
internal sealed record KidLook(
    string Name, Color Skin, Color Hair, HairStyle Style, Color Top, Color Bottom, Color Shoes,
    float Height = 1f, float Width = 1f)
{
    /// <summary>
    /// These switches are false unless an initialiser sets them, so a table entry names only what
    /// its kid has. They are not exclusive: Freya sets both Skirt and Shorts.
    /// </summary>
    public bool ShortSleeves { get; init; }
    public bool Shorts { get; init; }
    public bool Skirt { get; init; }
    public bool Glasses { get; init; }
    public bool Backpack { get; init; }
    public bool Hood { get; init; }
    /// <summary>Cap, hair band or ribbons, where the style has one.</summary>
    public Color Accent { get; init; } = Color.white;
    /// <summary>A band or badge across the chest, if any.</summary>
    public Color? Stripe { get; init; }
}

/// <summary>The eight playable kids, in selection order, and what they can do.</summary>
internal static class KidLooks
{
    /// <summary>
    /// Keep these above All. Static fields are initialised in the order they are written, so a skin
    /// tone moved below the table would still be unset when the table reads it.
    /// </summary>
    static readonly Color Pale = new(0.96f, 0.83f, 0.74f), Fair = new(0.93f, 0.76f, 0.64f),
        Warm = new(0.86f, 0.66f, 0.5f), Olive = new(0.76f, 0.58f, 0.42f), Tan = new(0.66f, 0.46f, 0.32f),
        Brown = new(0.47f, 0.31f, 0.2f), Deep = new(0.32f, 0.2f, 0.13f);

    /// <summary>
    /// Omitted arguments take the record's defaults: Milo gives no Height or Width and gets 1 for
    /// both. The field is readonly but its elements are not, so assigning to All[i] would change
    /// that kid for all later readers.
    /// </summary>
    public static readonly KidLook[] All =
    [
        new("Milo", Fair, new Color(0.4f, 0.24f, 0.12f), HairStyle.Spiky,
            Top: new Color(0.78f, 0.12f, 0.1f), Bottom: new Color(0.2f, 0.3f, 0.55f), Shoes: new Color(0.92f, 0.92f, 0.9f))
            { Hood = true },
        new("Ayla", Tan, new Color(0.07f, 0.05f, 0.05f), HairStyle.Ponytail,
            Top: new Color(0.5f, 0.22f, 0.66f), Bottom: new Color(0.3f, 0.3f, 0.33f), Shoes: new Color(0.95f, 0.45f, 0.65f), Height: 1.02f, Width: 0.95f)
            { Stripe = new Color(0.95f, 0.95f, 0.95f), Accent = new Color(0.95f, 0.45f, 0.65f) },
        new("Theo", Brown, new Color(0.06f, 0.05f, 0.04f), HairStyle.Cap,
            Top: new Color(0.96f, 0.78f, 0.12f), Bottom: new Color(0.22f, 0.45f, 0.2f), Shoes: new Color(0.15f, 0.15f, 0.18f), Height: 1.04f, Width: 1.08f)
            { ShortSleeves = true, Shorts = true, Accent = new Color(0.12f, 0.35f, 0.85f), Stripe = new Color(0.12f, 0.35f, 0.85f) },
        new("Rosa", Pale, new Color(0.78f, 0.33f, 0.1f), HairStyle.Bob,
            Top: new Color(0.1f, 0.55f, 0.55f), Bottom: new Color(0.42f, 0.28f, 0.16f), Shoes: new Color(0.35f, 0.12f, 0.1f), Height: 0.96f)
            { Accent = new Color(0.9f, 0.15f, 0.2f) },
        new("Nico", Olive, new Color(0.2f, 0.12f, 0.07f), HairStyle.Curly,
            Top: new Color(0.95f, 0.5f, 0.12f), Bottom: new Color(0.12f, 0.14f, 0.3f), Shoes: new Color(0.45f, 0.3f, 0.18f), Height: 0.98f)
            { Glasses = true },
        new("Suki", Warm, new Color(0.04f, 0.04f, 0.06f), HairStyle.Buns,
            Top: new Color(0.95f, 0.55f, 0.7f), Bottom: new Color(0.9f, 0.9f, 0.86f), Shoes: new Color(0.3f, 0.6f, 0.9f), Height: 0.94f, Width: 0.95f)
            { Backpack = true, Accent = new Color(0.98f, 0.82f, 0.15f) },
        new("Jonah", Deep, new Color(0.05f, 0.04f, 0.03f), HairStyle.Afro,
            Top: new Color(0.25f, 0.42f, 0.22f), Bottom: new Color(0.1f, 0.1f, 0.1f), Shoes: new Color(0.95f, 0.95f, 0.95f), Height: 1.06f, Width: 1.04f)
            { Stripe = new Color(0.9f, 0.5f, 0.1f) },
        new("Freya", Pale, new Color(0.95f, 0.82f, 0.45f), HairStyle.Braids,
            Top: new Color(0.55f, 0.75f, 0.95f), Bottom: new Color(0.55f, 0.75f, 0.95f), Shoes: new Color(0.75f, 0.1f, 0.12f))
            { Skirt = true, Shorts = true, ShortSleeves = true, Accent = new Color(0.9f, 0.2f, 0.35f) },
    ];

    /// <summary>Speed, stealth, stamina (1..5) and price; later kids cost more and do more.</summary>
    public static readonly KidStat[] Stats =
    [
        new(3, 3, 3, 0),
        new(4, 3, 2, 1000),
        new(3, 2, 5, 2500),
        new(2, 5, 3, 5000),
        new(3, 4, 4, 8000),
        new(4, 5, 3, 12000),
        new(5, 3, 5, 18000),
        new(5, 5, 4, 25000),
    ];
}
