/*
 * Hangs a fixed list of decorations in the named rooms of a finished floor plan. Build makes one
 * parent object and a Dresser, then calls it once per piece with a room, a wall and a column or
 * row. The Dresser's Spot turns those into a point on the wall plus two directions, and Flat turns
 * that into a thin box lying against it; most pieces are a few Flat calls stacked outwards in
 * layers. Rugs and the storeroom boxes skip Spot, being placed by position and by cell. The
 * world's plan, rooms and root must therefore exist before Build runs.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>
/// The things on a room's walls and floor that say what the room is: chalkboards and posters in the
/// classrooms, notice boards along the corridor, the cupboards over the kitchen counter, a fireplace in the
/// living room, pictures, mirrors and rugs. All of it lies flat against a wall or on the floor and stands in
/// nobody's way; only the chimney breast is solid.
/// </summary>
public static class RoomDressing
{
    /// <summary>
    /// Rows are counted from the high-Z edge of the plan, so North is the wall at a room's lowest
    /// row and greatest Z, and East the one at its highest column.
    /// </summary>
    enum Side { North, South, West, East }

    static readonly Material Slate = new("chalkboard", new Color(0.09f, 0.17f, 0.13f), "concrete") { tiling = 1f };
    static readonly Material Chalk = new("chalk", new Color(0.78f, 0.8f, 0.76f));
    static readonly Material Cork = new("cork", new Color(0.55f, 0.4f, 0.26f), "dirt") { tiling = 2f };
    static readonly Material MirrorGlass = new("mirror", new Color(0.5f, 0.56f, 0.62f)) { emission = new Color(0.04f, 0.05f, 0.06f) };
    static readonly Material Cardboard = new("cardboard", new Color(0.52f, 0.4f, 0.26f), "boards") { tiling = 0.5f };
    static readonly Material Soot = new("firebox", new Color(0.04f, 0.035f, 0.03f));
    static readonly Material Ember = new("embers", new Color(0.3f, 0.08f, 0.02f)) { emission = new Color(0.35f, 0.1f, 0.02f) };
    static readonly Material Runner = new("runner", new Color(0.42f, 0.12f, 0.1f), "carpet") { tiling = 1f };
    static readonly Material RugBlue = new("blue rug", new Color(0.2f, 0.24f, 0.4f), "carpet") { tiling = 1f };
    static readonly Material RugGreen = new("green rug", new Color(0.24f, 0.34f, 0.22f), "carpet") { tiling = 1f };
    static readonly Material Coat = new("coat", new Color(0.16f, 0.14f, 0.13f), "carpet");
    /// <summary>
    /// The order matters: posters choose by index, and NoticeBoard takes Inks[2], the yellow, for
    /// its odd notice.
    /// </summary>
    static readonly Material[] Inks =
    [
        new("red poster", new Color(0.6f, 0.2f, 0.14f)), new("blue poster", new Color(0.2f, 0.34f, 0.6f)),
        new("yellow poster", new Color(0.72f, 0.6f, 0.2f)), new("green poster", new Color(0.26f, 0.5f, 0.3f)),
    ];
    static readonly Material[] Paintings =
    [
        new("dark landscape", new Color(0.18f, 0.22f, 0.16f)), new("dim portrait", new Color(0.26f, 0.18f, 0.14f)),
        new("grey sea", new Color(0.2f, 0.24f, 0.3f)),
    ];

    /// <summary>
    /// The room names and cells here belong to one particular floor plan. A name the plan lacks
    /// makes Bounds throw KeyNotFoundException, which ends the build. Names must be complete,
    /// number included, unlike in RoomLooks, where "classroom1" is looked up as "classroom".
    /// Calling this twice would hang a second set over the first.
    /// </summary>
    public static void Build(BuiltWorld world)
    {
        // Created without a position of its own, since the pieces below use plan coordinates as
        // their local positions.
        var root = world.Root.Scene.Create("RoomDressing", world.Root);
        var d = new Dresser(world, root);

        // The house.
        foreach (int col in new[] { 26, 35, 44 }) d.Picture("hall", Side.North, col, 1.6f, 0.6f, 0.45f, col);
        foreach (int col in new[] { 18, 27, 37, 45 }) d.Picture("hall", Side.South, col, 1.6f, 0.5f, 0.6f, col + 1);
        // Rugs are given by their centre in X and Z and their size, not by room and cell, so they
        // do not follow if the plan is changed.
        d.Rug(new Vector3(31.5f, 0, 20f), new Vector2(27.5f, 0.9f), Runner);
        // Whole numbers mean the middle of a cell; 41.5 is the line between rows 41 and 42.
        d.Coats("lobby", Side.West, 41.5f);
        d.Mirror("lobby", Side.East, 42, 1.5f, 0.6f, 0.9f);
        d.Rug(new Vector3(31.5f, 0, 13.8f), new Vector2(1.1f, 0.65f), RugGreen);
        // Unlike the other calls, this one takes the grid lines where the run begins and ends, so
        // 18 to 22 covers columns 18 to 21.
        d.WallCupboards("kitchen", Side.North, 18f, 22f);
        d.Clock("kitchen", Side.East, 42, 2.1f);
        d.Fireplace("livingroom", Side.East, 42);
        d.Picture("livingroom", Side.West, 42, 1.7f, 0.9f, 0.6f, 0);
        d.Rug(new Vector3(42f, 0, 16.2f), new Vector2(2.6f, 1.8f), Runner);
        d.Picture("bedroom", Side.West, 32, 1.6f, 0.8f, 0.6f, 1);
        d.Rug(new Vector3(22f, 0, 24.5f), new Vector2(2f, 1.4f), RugBlue);
        d.Picture("spareroom", Side.East, 33, 1.6f, 0.6f, 0.8f, 2);
        d.Rug(new Vector3(41f, 0, 24.5f), new Vector2(1.8f, 1.2f), RugGreen);
        d.Mirror("bathroom", Side.East, 32, 1.5f, 0.5f, 0.7f);

        // The school.
        foreach (var room in new[] { "classroom1", "classroom2" })
        {
            d.Chalkboard(room, Side.West, 5f);
            d.Clock(room, Side.East, 5, 2.3f);
        }
        foreach (int col in new[] { 5, 14 }) d.Poster("classroom1", Side.South, col, col);
        foreach (int col in new[] { 20, 29 }) d.Poster("classroom2", Side.South, col, col);
        d.Chalkboard("greenclassroom", Side.West, 13.5f);
        foreach (int col in new[] { 6, 14 }) d.Poster("greenclassroom", Side.North, col, col + 2);
        foreach (int col in new[] { 17, 32, 47 }) d.NoticeBoard("corridor", Side.North, col);
        // Integer division, giving picks 14 and 19 and so inks 2 and 3, yellow and green.
        foreach (int col in new[] { 28, 38 }) d.Poster("corridor", Side.South, col, col / 2);
        d.Picture("office", Side.West, 5, 1.6f, 0.7f, 0.9f, 1, Palette.Gold);
        foreach (int row in new[] { 4, 6 }) d.Picture("office", Side.East, row, 1.7f, 0.35f, 0.28f, 2, Palette.Gold);
        d.Clock("office", Side.South, 36, 2.2f);
        // These cells are expected to hold a "shelf" prop; nothing here checks that they do.
        foreach (int col in new[] { 49, 52, 55 }) d.BoxesOnShelf(col, 3, col);
        d.NoticeBoard("staffroom", Side.West, 13.5f);
        d.Clock("staffroom", Side.North, 37, 2.2f);
        d.Picture("staffroom", Side.East, 14, 1.6f, 0.8f, 0.55f, 2);
        d.Chalkboard("canteen", Side.West, 13.5f, width: 1.4f);
        foreach (int col in new[] { 21, 29 }) d.Poster("canteen", Side.North, col, col + 1);
        foreach (float col in new[] { 56.5f, 58f, 59.5f }) d.Mirror("toilets", Side.North, col, 1.5f, 0.5f, 0.6f);
    }

    sealed class Dresser(BuiltWorld world, SceneObject root)
    {
        /// <summary>
        /// A spot on one of a room's walls, a little proud of it: <paramref name="along"/> is the column (north
        /// and south walls) or row (west and east) of the cell in front, fractions between cells allowed.
        /// Returns the spot at <paramref name="y"/>, the way into the room and the way along the wall.
        /// </summary>
        (Vector3 at, Vector3 inward, Vector3 across) Spot(string room, Side side, float along, float y)
        {
            // Bounds gives the rectangle round the room. In a room that is not rectangular a spot
            // can therefore fall on that rectangle's edge where there is no wall, and neither this
            // nor a door in the way is checked.
            var (c0, r0, c1, r1) = world.Rooms.Bounds(room);
            // X grows with the column but Z falls as the row grows, so Z is measured down from the
            // plan's top edge. With 10 rows of size 1, a room on rows 2 to 4 has its north wall at
            // 10 - 2 = 8 and its south wall at 10 - 5 = 5.
            float top = world.Plan.Height * world.Plan.Cell;
            float cell = world.Plan.Cell;
            // The point lies exactly on the cell boundary; the distance out from the wall is added
            // by Flat. The way along is +X or +Z for both facing walls, so a positive shift goes
            // to a viewer's right on one and to their left on the other.
            return side switch
            {
                Side.North => (new Vector3((along + 0.5f) * cell, y, top - r0 * cell), -Vector3.UnitZ, Vector3.UnitX),
                Side.South => (new Vector3((along + 0.5f) * cell, y, top - (r1 + 1) * cell), Vector3.UnitZ, Vector3.UnitX),
                Side.West => (new Vector3(c0 * cell, y, top - (along + 0.5f) * cell), Vector3.UnitX, Vector3.UnitZ),
                _ => (new Vector3((c1 + 1) * cell, y, top - (along + 0.5f) * cell), -Vector3.UnitX, Vector3.UnitZ),
            };
        }

        /// <summary>A flat piece on the wall: <paramref name="width"/> along it, <paramref name="depth"/> out of it, from <paramref name="off"/> out.</summary>
        SceneObject Flat(string name, (Vector3 at, Vector3 inward, Vector3 across) s, float width, float height, float depth, Material m, float off = 0.005f, float shift = 0)
        {
            // One of the two directions lies along X and the other along Z, so each term picks
            // width or depth for its axis: a north wall gives (width, height, depth), a west wall
            // (depth, height, width). The absolute values keep sizes positive where the way inward
            // is negative.
            var size = new Vector3(MathF.Abs(s.across.X) * width + MathF.Abs(s.inward.X) * depth, height,
                MathF.Abs(s.across.Z) * width + MathF.Abs(s.inward.Z) * depth);
            // The off distance is to the piece's back face, hence the added half depth. Layers
            // stack by starting one at the previous off + depth: a picture frame fills 0.005 to
            // 0.045, so its canvas starts at 0.045. Surfaces at equal distances would flicker.
            return Box(root, name, s.at + s.inward * (off + depth / 2) + s.across * shift, size, m);
        }

        /// <summary>
        /// The width and height are the frame's outer size; the canvas is 0.04 smaller on every
        /// side. The pick must not be negative, as % would then give a negative index.
        /// </summary>
        public void Picture(string room, Side side, float along, float y, float w, float h, int pick, Material? frame = null)
        {
            var s = Spot(room, side, along, y);
            Flat("PictureFrame", s, w, h, 0.04f, frame ?? Palette.Wood);
            Flat("Picture", s, w - 0.08f, h - 0.08f, 0.01f, Paintings[pick % Paintings.Length], off: 0.045f);
        }

        public void Poster(string room, Side side, float along, int pick)
        {
            var s = Spot(room, side, along, 1.55f);
            Flat("Poster", s, 0.55f, 0.75f, 0.008f, Inks[pick % Inks.Length]);
            Flat("PosterText", (s.at + new Vector3(0, 0.18f, 0), s.inward, s.across), 0.4f, 0.12f, 0.004f, Palette.Paper, off: 0.013f);
        }

        /// <summary>
        /// Here the width and height are those of the glass, and the frame is added round it, the
        /// reverse of Picture.
        /// </summary>
        public void Mirror(string room, Side side, float along, float y, float w, float h)
        {
            var s = Spot(room, side, along, y);
            Flat("MirrorFrame", s, w + 0.06f, h + 0.06f, 0.025f, Palette.Metal);
            Flat("Mirror", s, w, h, 0.01f, MirrorGlass, off: 0.03f);
        }

        public void Clock(string room, Side side, float along, float y)
        {
            var s = Spot(room, side, along, y);
            var face = Part(root, "Clock", Shape.Cylinder, s.at + s.inward * 0.03f, new Vector3(0.34f, 0.05f, 0.34f), Palette.Paper);
            // The cylinder's axis points up, so a quarter turn about the cross product of up and
            // inward tips it to point into the room, whichever wall it is on. The face then
            // reaches 0.055 out, and the hands start just in front of it at 0.06.
            face.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Cross(Vector3.UnitY, s.inward), MathF.PI / 2);
            // Each hand is moved off centre by a little less than half its length, so both start
            // 0.005 behind the clock's middle and cross there.
            Flat("ClockHand", (s.at + new Vector3(0, 0.05f, 0), s.inward, s.across), 0.02f, 0.11f, 0.005f, Palette.DarkMetal, off: 0.06f);
            Flat("ClockHand", (s.at, s.inward, s.across), 0.09f, 0.02f, 0.005f, Palette.DarkMetal, off: 0.06f, shift: 0.04f);
        }

        /// <summary>
        /// The width is that of the slate; the frame adds 0.05 at either end. The chalk lines scale
        /// with it, so a narrow board keeps its writing inside: at 3.2 they are 1.92, 1.54 and 1.15
        /// long, with their shared centre 0.38 to one side.
        /// </summary>
        public void Chalkboard(string room, Side side, float along, float width = 3.2f)
        {
            var s = Spot(room, side, along, 1.45f);
            Flat("ChalkboardFrame", s, width + 0.1f, 1.25f, 0.04f, Palette.Wood);
            Flat("Chalkboard", s, width, 1.15f, 0.01f, Slate, off: 0.045f);
            Flat("ChalkTray", (s.at - new Vector3(0, 0.62f, 0), s.inward, s.across), width, 0.04f, 0.1f, Palette.Wood, off: 0.045f);
            // A few lines of the last lesson, half rubbed out.
            for (int i = 0; i < 3; i++)
                Flat("ChalkLine", (s.at + new Vector3(0, 0.3f - i * 0.22f, 0), s.inward, s.across), width * (0.6f - 0.12f * i), 0.035f, 0.003f, Chalk,
                    off: 0.056f, shift: -width * 0.12f);
        }

        public void NoticeBoard(string room, Side side, float along)
        {
            var s = Spot(room, side, along, 1.5f);
            Flat("NoticeFrame", s, 1.4f, 0.95f, 0.03f, Palette.Wood);
            Flat("NoticeBoard", s, 1.3f, 0.85f, 0.01f, Cork, off: 0.035f);
            // Paired by index, so both lists must keep the same length; the values are offsets
            // from the board's centre. The fourth notice is the yellow one.
            float[] xs = [-0.4f, -0.05f, 0.35f, 0.15f], ys = [0.12f, 0.18f, 0.1f, -0.2f];
            for (int i = 0; i < xs.Length; i++)
                Flat("Notice", (s.at + new Vector3(0, ys[i], 0), s.inward, s.across), 0.26f, 0.34f, 0.003f, i == 3 ? Inks[2] : Palette.Paper,
                    off: 0.046f, shift: xs[i]);
        }

        public void WallCupboards(string room, Side side, float fromCol, float toCol)
        {
            // A count of cells that is also used as a length, so the run fits its columns when a
            // cell is one unit wide.
            float w = toCol - fromCol;
            var s = Spot(room, side, (fromCol + toCol) / 2 - 0.5f, 1.95f);
            Flat("WallCupboards", s, w, 0.7f, 0.34f, Palette.Wood);
            // One door per 0.5 of width, rounded down: a run of 4 has eight, centred from -1.75 to
            // 1.75. A remainder under 0.5 shows the plain cupboard front.
            for (int i = 0; i < (int)(w / 0.5f); i++)
                Flat("CupboardDoor", s, 0.46f, 0.64f, 0.01f, Palette.DoorWood, off: 0.345f, shift: -w / 2 + 0.25f + i * 0.5f);
        }

        public void Coats(string room, Side side, float along)
        {
            var s = Spot(room, side, along, 1.72f);
            Flat("CoatRail", s, 1.6f, 0.08f, 0.05f, Palette.Wood);
            foreach (float shift in new[] { -0.5f, 0f, 0.45f })
                Flat("Coat", (s.at - new Vector3(0, 0.42f, 0), s.inward, s.across), 0.38f, 0.8f, 0.14f, Coat, off: 0.05f, shift: shift);
        }

        public void Fireplace(string room, Side side, float along)
        {
            var s = Spot(room, side, along, WorldBuilder.CeilingHeight / 2);
            // Centred at half the ceiling height and as tall as the ceiling, it runs from floor to
            // ceiling, and with no offset it leaves no gap at the wall.
            var breast = Flat("ChimneyBreast", s, 1.6f, WorldBuilder.CeilingHeight, 0.3f, Palette.Brick, off: 0);
            // Flat adds no collider, so the one solid piece gets its own.
            breast.Add(new BoxCollider());
            // The spot is halfway up the wall here, so the lower parts replace its Y with a height
            // above the floor instead of adding an offset to it.
            var low = (s.at with { Y = 0.4f }, s.inward, s.across);
            Flat("Firebox", low, 0.8f, 0.75f, 0.01f, Soot, off: 0.3f);
            Flat("Embers", (s.at with { Y = 0.09f }, s.inward, s.across), 0.6f, 0.08f, 0.2f, Ember, off: 0.1f);
            Flat("Mantel", (s.at with { Y = 1.15f }, s.inward, s.across), 1.9f, 0.08f, 0.24f, Palette.Wood, off: 0.3f);
        }

        public void BoxesOnShelf(int col, int row, int pick)
        {
            // The 2 is the height of the "shelf" prop in Props and has to change along with it.
            var top = world.Plan.CellCenter(col, row) + new Vector3(0, 2f, 0);
            Box(root, "StoreBox", top + new Vector3(-0.15f, 0.18f, 0), new Vector3(0.45f, 0.36f, 0.34f), Cardboard);
            // An odd pick gets a second box beside the first; of columns 49, 52 and 55, the middle
            // one goes without.
            if (pick % 2 == 1) Box(root, "StoreBox", top + new Vector3(0.25f, 0.15f, 0.02f), new Vector3(0.32f, 0.3f, 0.3f), Cardboard);
            // Rests on the first box: its centre at 0.47 less half its height of 0.22 is 0.36,
            // that box's top.
            Box(root, "StoreBox", top + new Vector3(-0.1f, 0.47f, -0.02f), new Vector3(0.34f, 0.22f, 0.28f), Cardboard);
        }

        /// <summary>A rug or runner lying on the floor, <paramref name="size"/> across X and Z.</summary>
        public void Rug(Vector3 centre, Vector2 size, Material m) =>
            Box(root, "Rug", centre + new Vector3(0, 0.006f, 0), new Vector3(size.X, 0.012f, size.Y), m);
    }
}
