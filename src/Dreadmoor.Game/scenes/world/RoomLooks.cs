using Dreadmoor.Platform;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>
/// What a room's walls and floor are covered in. A null floor keeps the floor plan's own. Over a door the
/// walls' upper part shows (<paramref name="Upper"/>, when the walls' covering changes with height).
/// </summary>
public sealed record RoomLook(Material Walls, Material? Floor = null, Material? Upper = null)
{
    public Material OverDoors => Upper ?? Walls;
}

/// <summary>
/// Each kind of room has a look of its own, so a player can tell where they are by the walls and floor
/// alone: the house papered and tiled room by room, the school in painted blockwork, panelling and tile.
/// A room takes the look of its name without its number ("classroom2" looks like every classroom).
/// </summary>
public static class RoomLooks
{
    // The teacher's house.
    static readonly Material HallPaper = Palette.Plaster;
    static readonly Material LobbyPaper = new("lobby paper", new Color(0.48f, 0.26f, 0.24f), "damask") { tiling = 0.8f };
    static readonly Material KitchenTiles = new("kitchen wall tiles", new Color(0.74f, 0.73f, 0.64f), "tiles") { tiling = 2.5f };
    static readonly Material KitchenFloor = new("kitchen floor", new Color(0.58f, 0.4f, 0.32f), "tiles") { tiling = 0.5f };
    static readonly Material LivingPaper = new("living room paper", new Color(0.36f, 0.46f, 0.34f), "damask") { tiling = 0.8f };
    static readonly Material BedroomPaper = new("bedroom paper", new Color(0.52f, 0.4f, 0.47f), "damask") { tiling = 0.8f };
    static readonly Material SpareRoomPaper = new("spare room paper", new Color(0.44f, 0.5f, 0.62f), "wallpaper") { tiling = 0.5f };
    static readonly Material BathTiles = new("bathroom wall tiles", new Color(0.5f, 0.64f, 0.76f), "tiles") { tiling = 2.5f };
    static readonly Material BathFloor = new("bathroom floor", new Color(0.4f, 0.46f, 0.5f), "tiles") { tiling = 1.5f };
    static readonly Material ShedBoards = new("shed boards", new Color(0.4f, 0.32f, 0.24f), "boards") { tiling = 0.8f };

    // The school.
    static readonly Material CorridorPaint = new("corridor paint", new Color(0.78f, 0.8f, 0.74f), "schoolpaint") { tiling = 1f / 3f };
    static readonly Material CorridorUpper = new("corridor upper paint", new Color(0.8f, 0.82f, 0.74f), "blockwork") { tiling = 1f / 3f };
    static readonly Material CorridorFloor = new("corridor lino", new Color(0.42f, 0.47f, 0.42f), "tiles") { tiling = 1f };
    static readonly Material ClassroomPaint = new("classroom paint", new Color(0.78f, 0.72f, 0.52f), "blockwork") { tiling = 1f / 3f };
    static readonly Material ClassroomFloor = new("classroom boards", new Color(0.52f, 0.38f, 0.26f), "planks") { tiling = 0.5f };
    static readonly Material GreenClassroomPaint = new("green classroom paint", new Color(0.6f, 0.72f, 0.56f), "blockwork") { tiling = 1f / 3f };
    static readonly Material OfficePanels = new("office panelling", new Color(0.48f, 0.32f, 0.22f), "planks") { tiling = 0.8f };
    static readonly Material OfficeCarpet = new("office carpet", new Color(0.2f, 0.3f, 0.24f), "carpet") { tiling = 1f };
    static readonly Material StoreWalls = new("storeroom walls", new Color(0.5f, 0.5f, 0.48f), "concrete") { tiling = 0.5f };
    static readonly Material StoreFloor = new("storeroom floor", new Color(0.36f, 0.36f, 0.35f), "concrete") { tiling = 0.5f };
    static readonly Material StaffPaper = new("staff room paper", new Color(0.36f, 0.52f, 0.5f), "wallpaper") { tiling = 0.5f };
    static readonly Material ToiletTiles = new("toilet wall tiles", new Color(0.66f, 0.74f, 0.64f), "tiles") { tiling = 2.5f };
    static readonly Material ToiletFloor = new("toilet floor", new Color(0.34f, 0.36f, 0.38f), "tiles") { tiling = 2f };
    static readonly Material CanteenPaint = new("canteen paint", new Color(0.56f, 0.66f, 0.8f), "schoolpaint") { tiling = 1f / 3f };
    static readonly Material CanteenUpper = new("canteen upper paint", new Color(0.58f, 0.68f, 0.8f), "blockwork") { tiling = 1f / 3f };

    static readonly Dictionary<string, RoomLook> Looks = new()
    {
        ["hall"] = new(HallPaper),
        ["lobby"] = new(LobbyPaper),
        ["kitchen"] = new(KitchenTiles, KitchenFloor),
        ["livingroom"] = new(LivingPaper),
        ["bedroom"] = new(BedroomPaper),
        ["spareroom"] = new(SpareRoomPaper),
        ["bathroom"] = new(BathTiles, BathFloor),
        ["shed"] = new(ShedBoards),
        ["corridor"] = new(CorridorPaint, CorridorFloor, CorridorUpper),
        ["classroom"] = new(ClassroomPaint, ClassroomFloor),
        ["greenclassroom"] = new(GreenClassroomPaint, ClassroomFloor),
        ["office"] = new(OfficePanels, OfficeCarpet),
        ["storeroom"] = new(StoreWalls, StoreFloor),
        ["staffroom"] = new(StaffPaper),
        ["toilets"] = new(ToiletTiles, ToiletFloor),
        ["canteen"] = new(CanteenPaint, ClassroomFloor, CanteenUpper),
    };

    /// <summary>The look of a room by its name; a name with no look of its own keeps the plain walls.</summary>
    public static RoomLook? For(string? room) => room != null && Looks.TryGetValue(room.TrimEnd("0123456789".ToCharArray()), out var look) ? look : null;

    public static bool Known(string room) => Looks.ContainsKey(room.TrimEnd("0123456789".ToCharArray()));
}
