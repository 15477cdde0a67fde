/*
 * Small scenes are built with TestScene.Run, passed through DrawList.Collect, and the resulting
 * draws, lamps and cull counts are checked. Room gives a row of equal boxes and Walled a floor
 * plan with a door, each with its own camera. Tests about merging hand the list a StaticBatches
 * with a counting uploader, so no graphics device is needed. They must keep collecting into the
 * same DrawList, because a mesh merges after staying still over a number of collects.
 */
using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Desktop;

/// <summary>What the renderer gathers from a scene each frame, without a window.</summary>
public class DrawListTests
{
    /// <summary>
    /// Takes the place of the graphics upload and keeps count. The running upload total doubles as
    /// the handle, so handles go 1, 2, 3 and none repeats. Live is uploads minus releases, which
    /// exposes a batch that was replaced but not released.
    /// </summary>
    sealed class CountingUploader : IBatchUploader
    {
        public int Uploads, Releases, Live;
        public BatchGeometry? Last;
        public int Upload(BatchGeometry g) { Uploads++; Live++; Last = g; return Uploads; }
        public void Release(int handle) { Releases++; Live--; }
    }

    /// <summary>
    /// Indexed by mesh id: entry i is what MeshFactory.Build(i) made, so the lookup given to
    /// StaticBatches can be a plain array access.
    /// </summary>
    static readonly MeshData[] Units = Enumerable.Range(0, MeshIds.Count).Select(MeshFactory.Build).ToArray();

    /// <summary>A camera at the origin looking along +Z, and a row of boxes in front of it.</summary>
    static (Engine engine, Camera camera, List<SceneObject> boxes) Room(int boxes = 4, Action<Scene>? more = null)
    {
        var list = new List<SceneObject>();
        Camera? cam = null;
        var engine = TestScene.Run(scene =>
        {
            var eye = scene.Create("Eye");
            // Every layer but the player's is in the mask, so an object on that layer has to drop
            // out even when it stands in full view.
            cam = eye.Add(new Camera { cullingMask = Layers.All & ~(1 << Layers.Player) });
            for (int i = 0; i < boxes; i++)
            {
                var b = scene.Create("Box" + i, null, new Vector3(i + 1, 0, 5));   // all in one 8 m patch
                b.Add(new MeshRenderer { material = new Material("wall", new Color(0.5f, 0.4f, 0.3f), "brick") });
                list.Add(b);
            }
            // Extra objects join the same scene after the boxes, before the first Collect sees any
            // of them.
            more?.Invoke(scene);
        });
        return (engine, cam!, list);
    }

    /// <summary>
    /// A negative Batch marks a mesh drawn by itself; zero or more means a merged batch. Both
    /// helpers count draws, not meshes, so four boxes in one batch give Merged 1 and Lone 0.
    /// </summary>
    static int Lone(DrawList d) { int n = 0; foreach (ref readonly var i in d.Opaque) if (i.Batch < 0) n++; return n; }
    static int Merged(DrawList d) { int n = 0; foreach (ref readonly var i in d.Opaque) if (i.Batch >= 0) n++; return n; }

    [Fact]
    public void The_player_layer_and_what_is_behind_the_camera_are_left_out()
    {
        var (engine, cam, _) = Room(boxes: 2, more: scene =>
        {
            var body = scene.Create("PlayerBody", null, new Vector3(0, 0, 2));
            body.layer = Layers.Player;
            body.Add(new MeshRenderer());
            scene.Create("Behind", null, new Vector3(0, 0, -10)).Add(new MeshRenderer());
        });
        var list = new DrawList();
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Equal(2, list.OpaqueCount);
        // The object behind the camera counts as culled. The player's body, dropped by its layer,
        // does not, or this would be 2.
        Assert.Equal(1, list.Culled);
    }

    [Fact]
    public void Still_meshes_merge_a_moved_one_leaves_and_comes_back_once_still()
    {
        var (engine, cam, boxes) = Room();
        var up = new CountingUploader();
        var list = new DrawList(new StaticBatches(up, id => Units[id]));
        void Frame() => list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);

        // Exactly StillFrames collects is the last point at which all four boxes must still be
        // drawn alone; the two further frames below are enough for the merge.
        for (int i = 0; i < StaticBatches.StillFrames; i++) Frame();
        Assert.Equal(4, Lone(list));                     // not yet still long enough
        Frame(); Frame();
        Assert.Equal(0, Lone(list));
        Assert.Equal(1, Merged(list));                   // one patch, one texture: one draw
        Assert.Equal(1, up.Live);

        boxes[0].Position += new Vector3(0, 1, 0);
        Frame();
        Assert.Equal(4, Lone(list));                     // the moved box and its patch-mates, drawn one by one
        Assert.Equal(0, Merged(list));
        Frame();
        // The three boxes that stayed put share a batch again after one frame; the moved one has
        // to earn its stillness anew.
        Assert.Equal(1, Lone(list));                     // rebuilt without the moved box
        Assert.Equal(1, Merged(list));
        for (int i = 0; i < StaticBatches.StillFrames + 2; i++) Frame();
        Assert.Equal(0, Lone(list));
        Assert.Equal(1, up.Live);                        // old batches were released as new ones came
    }

    [Fact]
    public void Different_surfaces_in_one_patch_are_one_draw_each_vertex_naming_its_texture()
    {
        var (engine, cam, boxes) = Room(boxes: 2);
        // The material is swapped before the first Collect, so it does not interrupt the count of
        // still frames.
        boxes[1].Get<MeshRenderer>()!.material = new Material("floor", Color.white, "wood");
        var up = new CountingUploader();
        var layers = new Dictionary<string, int> { ["brick"] = 1, ["wood"] = 2 };
        // The last argument turns a texture name into a pair stored with the vertices; its X is
        // the layer number, here 1 for brick and 2 for wood.
        var list = new DrawList(new StaticBatches(up, id => Units[id], name => new Vector2(name == null ? 0 : layers[name], 1.5f)));
        for (int i = 0; i < StaticBatches.StillFrames + 2; i++) list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Equal(1, Merged(list));
        Assert.Equal(0, Lone(list));
        // There are many vertices per box, so repeats are dropped and the rest sorted. Finding
        // both 1 and 2 in a single upload proves the two textures share a draw without one
        // overwriting the other.
        var used = up.Last!.Surfaces.Select(s => (int)s.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 1, 2 }, used);
    }

    [Fact]
    public void A_deactivated_or_recoloured_member_is_never_drawn_from_a_stale_batch()
    {
        var (engine, cam, boxes) = Room();
        var up = new CountingUploader();
        var list = new DrawList(new StaticBatches(up, id => Units[id]));
        void Frame() => list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        for (int i = 0; i < StaticBatches.StillFrames + 2; i++) Frame();
        Assert.Equal(1, Merged(list));

        // The live batch still contains this box, so it cannot be used in the next frame: the
        // other three are drawn singly, then merged anew a frame later.
        boxes[1].SetActive(false);
        Frame();
        Assert.Equal(0, Merged(list));
        Assert.Equal(3, Lone(list));
        Frame();
        Assert.Equal(1, Merged(list));
        Assert.Equal(0, Lone(list));

        // Here the box stays active but its material object is replaced. The batch holds the old
        // look, so all three remaining boxes must fall back to single draws at once.
        boxes[2].Get<MeshRenderer>()!.material = new Material("glow", Color.red) { emission = Color.red };
        Frame();
        Assert.Equal(0, Merged(list));
        Assert.Equal(3, Lone(list));
    }

    [Fact]
    public void See_through_meshes_are_drawn_alone_back_to_front()
    {
        var (engine, cam, _) = Room(boxes: 0, more: scene =>
        {
            // Creation order 4, 9, 6 matches the expected 9, 6, 4 neither forwards nor backwards,
            // so the result has to come from sorting by depth.
            foreach (var z in new[] { 4f, 9f, 6f })
                scene.Create("Glass" + z, null, new Vector3(0, 0, z)).Add(new MeshRenderer { material = new Material("glass", new Color(1, 1, 1, 0.4f)) });
        });
        var list = new DrawList(new StaticBatches(new CountingUploader(), id => Units[id]));
        // Runs as long as opaque boxes need to merge, and the panes share the same look, so three
        // separate entries show that see-through meshes stay out of batches.
        for (int i = 0; i < StaticBatches.StillFrames + 2; i++) list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 1f);
        Assert.Equal(3, list.SeeThrough.Length);
        var zs = list.SeeThrough.ToArray().Select(i => -i.Centre.Z).ToArray();   // raylib z is ours negated
        Assert.Equal(new[] { 9f, 6f, 4f }, zs);
    }

    [Fact]
    public void Each_draw_gets_the_lamps_that_reach_it_the_one_inside_first_and_the_moon_apart()
    {
        var (engine, cam, _) = Room(boxes: 0, more: scene =>
        {
            void Lamp(string name, Vector3 at, float range) => scene.Create(name, null, at).Add(new Light { range = range });
            Lamp("Far", new Vector3(40, 0, 5), 5);            // reaches nothing near the box
            // The box's side is at x = 0.5, so the lamp at x = 4 is 3.5 m from it, within its
            // range of 4.
            Lamp("Edge", new Vector3(4, 0, 5), 4);            // just reaches the box's side
            Lamp("Inside", new Vector3(0, 0, 5), 2);          // sits in the box
            scene.Create("Moon", null, new Vector3(0, 30, 0)).Add(new Light { type = LightType.Directional });
        });
        var list = new DrawList();
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 1f);
        Assert.NotNull(list.Lights.Moon);
        // Far is counted although it lights nothing here: the pool holds the three point lamps,
        // and the moon is kept outside it.
        Assert.Equal(3, list.Lights.Count);
        Span<int> chosen = stackalloc int[LightPool.MaxPerDraw];
        // The centre is converted first and the half size applied afterwards. Converting the
        // corners instead would swap the near and far z, as raylib's z is negated.
        var box = WorldSpace.ToRaylib(new Vector3(0, 0, 5));
        int n = list.Lights.Touching(box - new Vector3(0.5f), box + new Vector3(0.5f), chosen);
        Assert.Equal(2, n);
        // The chosen values are indices into Lights.All. Inside was created after Edge yet comes
        // first, so the order is not that of creation.
        Assert.Equal(WorldSpace.ToRaylib(new Vector3(0, 0, 5)), list.Lights.All[chosen[0]].Position);
        Assert.Equal(WorldSpace.ToRaylib(new Vector3(4, 0, 5)), list.Lights.All[chosen[1]].Position);
    }

    /// <summary>
    /// A 14 x 8 plan of 1 m cells: a wall across row 3 with a door at column 7, the eye at column 6, row 1,
    /// looking north; boxes in front of the wall, straight behind it, behind it but taller than the walls,
    /// and behind it where the doorway looks.
    /// </summary>
    static (Engine engine, Camera camera, SceneObject leaf) Walled(float eyeHeight = 1.5f)
    {
        Camera? cam = null;
        SceneObject? leaf = null;
        var engine = TestScene.Run(scene =>
        {
            var wall = new bool[14 * 8];
            // Cells are stored row by row, so column c of row 3 is at 3 * 14 + c. Column 7 is left
            // open in the wall and is blocked by the door leaf registered below.
            for (int c = 0; c < 14; c++) wall[3 * 14 + c] = c != 7;
            var plan = scene.Create("Plan");
            var grid = plan.Add(new SightGrid());
            grid.Set(14, 8, 1f, wall);
            leaf = scene.Create("Leaf", null, new Vector3(7.5f, 1.1f, 3.5f));
            grid.AddDoor(7, 3, leaf);
            cam = scene.Create("Eye", null, new Vector3(6.5f, eyeHeight, 1.5f)).Add(new Camera());
            // The material carries the object's name, which is how Drawn later tells what was
            // collected.
            void Thing(string name, Vector3 at, float height = 1f) =>
                scene.Create(name, null, at).Add(new MeshRenderer { material = new Material(name, new Color(0.5f, 0.5f, 0.5f)) }).gameObject.LocalScale = new Vector3(0.5f, height, 0.5f);
            Thing("Near", new Vector3(6.5f, 0.5f, 2.5f));
            Thing("Behind", new Vector3(3.5f, 0.5f, 5.5f));
            Thing("Tall", new Vector3(3.5f, 3f, 5.5f), height: 2f);
            // From the eye at (6.5, 1.5) the line to this box crosses row 3 between x = 7.2 and
            // 7.7, inside the door's column. The line to Behind crosses it at about 5.4 to 4.6,
            // through solid wall.
            Thing("ThroughDoor", new Vector3(8.4f, 0.5f, 5.5f));
        });
        return (engine, cam!, leaf!);
    }

    static HashSet<string> Drawn(DrawList d) => d.Opaque.ToArray().Select(i => i.Material!.name).ToHashSet();

    [Fact]
    public void Walls_hide_what_is_under_them_behind_them_until_the_door_swings()
    {
        var (engine, cam, leaf) = Walled();
        var list = new DrawList();
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Equal(new HashSet<string> { "Near", "Tall" }, Drawn(list));
        // The two are Behind, under the wall's top, and ThroughDoor, shut off by the closed leaf.
        // Tall stands 2 to 4 m high and shows above the wall.
        Assert.Equal(2, list.Hidden);

        // Opened a few degrees: what the doorway looks at is drawn, what the wall hides still is not.
        leaf.LocalRotation = Quaternion.CreateFromYawPitchRoll(5 * MathX.Deg2Rad, 0, 0);
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Equal(new HashSet<string> { "Near", "Tall", "ThroughDoor" }, Drawn(list));

        // A door taken away hides nothing either.
        leaf.LocalRotation = Quaternion.Identity;
        // The leaf has just been turned back to its closed angle, so the view opens because it is
        // inactive, not because it is ajar.
        leaf.SetActive(false);
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Contains("ThroughDoor", Drawn(list));
    }

    [Fact]
    public void Nothing_is_hidden_from_an_eye_as_high_as_the_walls()
    {
        // The door stays closed in this plan, so ThroughDoor can be seen solely because of the
        // eye's height.
        var (engine, cam, _) = Walled(2.8f);
        var list = new DrawList();
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 16 / 9f);
        Assert.Equal(0, list.Hidden);
        Assert.Contains("ThroughDoor", Drawn(list));
    }

    [Fact]
    public void A_spot_lamp_lights_only_what_lies_in_its_cone()
    {
        var (engine, cam, _) = Room(boxes: 0, more: scene =>
        {
            var torch = scene.Create("Torch", null, new Vector3(0, 0, 0));
            torch.Add(new Light { type = LightType.Spot, range = 16 });   // shines along +Z
        });
        var list = new DrawList();
        list.Collect(engine.ActiveScene, engine.PersistentScene, cam, 1f);
        // An array rather than a stack span, because the local function below captures it and a
        // span cannot be captured.
        var chosen = new int[LightPool.MaxPerDraw];
        int Lit(Vector3 at)
        {
            var c = WorldSpace.ToRaylib(at);
            // With one lamp in the scene the count is 1 for lit and 0 for dark, for a 1 m box
            // centred on the point.
            return list.Lights.Touching(c - new Vector3(0.5f), c + new Vector3(0.5f), chosen);
        }
        Assert.Equal(1, Lit(new Vector3(0, 0, 8)));      // ahead
        Assert.Equal(1, Lit(new Vector3(5, 0, 8)));      // 32 degrees off, inside the cone's edge
        Assert.Equal(1, Lit(new Vector3(0.4f, 0, 0)));   // round the lamp itself
        Assert.Equal(0, Lit(new Vector3(0, 0, -8)));     // behind it
        // About 8.2 m away and so well within the range of 16, but 76 degrees off the axis: the
        // cone rules it out, not the distance.
        Assert.Equal(0, Lit(new Vector3(8, 0, 2)));      // well to the side
    }
}
