/*
 * Holds the materials that floors, walls, doors and props share, and turns a floor plan's kind
 * word into a material or a wall height. Props and RoomLooks read the fields directly, so
 * recolouring one can reach further than its name suggests: Carpet also covers the armchair and
 * half of the shelf's books. The lookups are plain switches with a fallback arm, so a misspelt or
 * newly added kind raises no error and quietly takes the fallback. A new floor or wall kind in
 * FloorPlan needs an arm here unless that fallback suits it.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>The game's shared materials, one instance each so the renderer can batch them.</summary>
public static class Palette
{
    public static readonly Material Brick = new("brick", new Color(0.42f, 0.2f, 0.16f), "brick") { tiling = 1f };
    /// <summary>
    /// Also the hall's wall covering in RoomLooks and the fallback of Wall, so a change here shows
    /// in both.
    /// </summary>
    public static readonly Material Plaster = new("plaster", new Color(0.55f, 0.52f, 0.45f), "wallpaper") { tiling = 0.5f };
    public static readonly Material Hedge = new("hedge", new Color(0.1f, 0.23f, 0.09f), "grass") { tiling = 2f };
    public static readonly Material Fence = new("fence", new Color(0.35f, 0.25f, 0.16f), "boards") { tiling = 1f };
    public static readonly Material Wood = new("wood", new Color(0.4f, 0.27f, 0.16f), "wood") { tiling = 0.5f };
    public static readonly Material Tiles = new("tiles", new Color(0.6f, 0.6f, 0.58f), "tiles") { tiling = 1f };
    public static readonly Material Carpet = new("carpet", new Color(0.35f, 0.12f, 0.12f), "carpet") { tiling = 1f };
    public static readonly Material Dirt = new("dirt", new Color(0.25f, 0.18f, 0.12f), "dirt") { tiling = 0.5f };
    public static readonly Material Grass = new("grass", new Color(0.13f, 0.22f, 0.1f), "grass") { tiling = 0.5f };
    public static readonly Material Path = new("path", new Color(0.38f, 0.37f, 0.35f), "concrete") { tiling = 0.5f };
    public static readonly Material Road = new("road", new Color(0.12f, 0.12f, 0.13f), "concrete") { tiling = 0.25f };
    public static readonly Material Ceiling = new("ceiling", new Color(0.42f, 0.4f, 0.36f), "concrete") { tiling = 0.5f };
    public static readonly Material DoorWood = new("door", new Color(0.3f, 0.17f, 0.09f), "door") { tiling = 1f };
    /// <summary>
    /// Matches DoorWood in its third argument and tiling; the colour and the emission set it apart.
    /// </summary>
    public static readonly Material DoorGlow = new("door glow", new Color(0.55f, 0.4f, 0.15f), "door") { emission = new Color(0.6f, 0.45f, 0.1f), tiling = 1f };
    public static readonly Material Metal = new("metal", new Color(0.35f, 0.37f, 0.4f), "metal") { tiling = 1f };
    public static readonly Material DarkMetal = new("dark metal", new Color(0.12f, 0.12f, 0.14f), "metal");
    public static readonly Material Window = new("window", new Color(0.1f, 0.12f, 0.18f)) { emission = new Color(0.35f, 0.28f, 0.12f) };
    public static readonly Material Fabric = new("fabric", new Color(0.2f, 0.22f, 0.35f), "carpet");
    public static readonly Material Linen = new("linen", new Color(0.7f, 0.68f, 0.62f));
    public static readonly Material Leaves = new("leaves", new Color(0.06f, 0.16f, 0.07f), "grass");
    public static readonly Material Bark = new("bark", new Color(0.22f, 0.15f, 0.1f), "bark");
    public static readonly Material LampGlow = new("lamp", new Color(1f, 0.85f, 0.55f)) { emission = new Color(1f, 0.8f, 0.45f) };
    public static readonly Material Porcelain = new("porcelain", new Color(0.8f, 0.8f, 0.78f));
    public static readonly Material CarPaint = new("car paint", new Color(0.25f, 0.05f, 0.05f), "metal");
    public static readonly Material Marker = new("marker", new Color(0.2f, 0.5f, 1f, 0.5f)) { emission = new Color(0.15f, 0.45f, 1f) };
    public static readonly Material Blood = new("blood", new Color(0.35f, 0.01f, 0.01f)) { emission = new Color(0.08f, 0, 0) };
    public static readonly Material Paper = new("paper", new Color(0.85f, 0.82f, 0.7f));
    public static readonly Material Gold = new("gold", new Color(0.8f, 0.6f, 0.15f), "metal") { emission = new Color(0.2f, 0.15f, 0.02f) };

    /// <summary>
    /// "wood" has no arm of its own and arrives through the fallback, as does the empty string
    /// FloorAt gives when no neighbouring cell is a floor.
    /// </summary>
    public static Material Floor(string kind) => kind switch
    {
        "tiles" => Tiles, "carpet" => Carpet, "dirt" => Dirt, "grass" => Grass, "path" => Path, "road" => Road, _ => Wood,
    };

    /// <summary>
    /// A window cell gets brick, so it continues a brick run; "wall" reaches Plaster through the
    /// fallback.
    /// </summary>
    public static Material Wall(string kind) => kind switch
    {
        "hedge" => Hedge, "brick" => Brick, "window" => Brick, "fence" => Fence, _ => Plaster,
    };

    /// <summary>
    /// Brick and window must stay equal, or the wall's top would step at each window. An inner
    /// "wall" takes the fallback of 3.
    /// </summary>
    public static float WallHeight(string kind) => kind switch
    {
        "hedge" => 2.2f, "fence" => 1.6f, "brick" or "window" => 3.2f, _ => 3f,
    };
}
