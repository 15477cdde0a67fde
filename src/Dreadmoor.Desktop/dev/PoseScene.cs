using System.Globalization;
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Scenes.World;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Desktop.Dev;

/// <summary>
/// The posing room, a developer's tool (the host's hidden --dev-scene=pose): one figure on a lit floor with
/// <see cref="EditorIK"/> goals for its feet, hands and head. The goals start where the figure's limbs stand,
/// are moved with the arrow keys and Page Up / Page Down, and the pose is printed to the log for a scene.
/// </summary>
public sealed class PoseScene : SceneDefinition
{
    public const string SceneName = "PoseRoom";
    public override string Name => SceneName;
    public override int BuildIndex => 910;

    public override IEnumerable<float> Build(Scene scene)
    {
        var env = scene.Environment;
        env.background = new Color(0.05f, 0.05f, 0.07f);
        env.ambient = new Color(0.35f, 0.35f, 0.4f);
        env.fogDensity = 0f;

        var room = scene.Create("Room");
        Shapes.SolidBox(room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), Palette.DoorWood);
        Shapes.Lamp(room, "Key", new Vector3(1.5f, 3f, 2f), new Color(1f, 0.95f, 0.85f), 12f, 1.4f);
        Shapes.Lamp(room, "Fill", new Vector3(-2f, 2f, 1.5f), new Color(0.7f, 0.75f, 0.9f), 10f, 0.6f);
        var cam = scene.Create("PoseCamera", null, new Vector3(1.6f, 1.5f, 2.8f));
        cam.LookAt(new Vector3(0, 0.95f, 0));
        cam.Add(new Camera { fieldOfView = 50f, farClipPlane = 40f });
        yield return 0.5f;

        var figures = new List<SceneObject> { FigureFactory.Teacher(scene, null, "PoseTeacher") };
        for (int i = 0; i < FigureFactory.KidCount; i++) figures.Add(FigureFactory.Kid(scene, null, i, "PoseKid" + i));
        foreach (var f in figures) f.SetActive(false);

        var canvas = Canvas(scene, "PoseCanvas");
        var panel = Panel(canvas, "PoseHelp", TopLeft, V(300, 150), V(570, 270), new Color(0.02f, 0.02f, 0.03f, 0.8f));
        var info = Label(panel, "PoseText", "", Center, Vector2.Zero, V(550, 250), 20, TextAnchor.UpperLeft);
        var tool = scene.Create("PoseTool").Add(new PoseTool { figures = figures, info = info });
        Button(canvas, "NextGoalButton", "Next goal", BottomLeft, V(110, -50), V(190, 56), tool.NextGoal, Key.N, fontSize: 22);
        Button(canvas, "FollowButton", "Follow / drive", BottomLeft, V(320, -50), V(210, 56), tool.ToggleFollow, Key.R, fontSize: 22);
        Button(canvas, "MarkersButton", "Markers", BottomLeft, V(520, -50), V(170, 56), tool.ToggleMarkers, Key.M, fontSize: 22);
        Button(canvas, "PrintButton", "Print pose", BottomLeft, V(710, -50), V(190, 56), tool.PrintPose, Key.P, fontSize: 22);
        Button(canvas, "FigureButton", "Next figure", BottomLeft, V(910, -50), V(190, 56), tool.NextFigure, Key.F, fontSize: 22);
        yield return 1f;
    }
}

/// <summary>Drives the posing room: which figure stands, which goal is selected, and the keys that move it.</summary>
public sealed class PoseTool : GameScript
{
    public List<SceneObject> figures = new();
    public Text? info;
    public float speed = 0.6f;

    int figure = -1, goal, settle;
    EditorIK? editor;
    readonly List<SceneObject> markers = new();

    static readonly string[] GoalNames = ["left foot", "right foot", "left hand", "right hand", "head target"];

    public EditorIK? Editor => editor;
    public int Goal => goal;

    public override void onBegin() => NextFigure();

    /// <summary>The next figure stands in the room with fresh goals where its limbs are.</summary>
    public void NextFigure()
    {
        if (figures.Count == 0) return;
        if (figure >= 0) figures[figure].SetActive(false);
        if (editor != null) editor.enabled = false;
        foreach (var m in markers) m.Destroy();
        markers.Clear();
        figure = (figure + 1) % figures.Count;
        var f = figures[figure];
        f.Position = Vector3.Zero;
        f.SetActive(true);
        editor = f.Get<EditorIK>() ?? f.Add(new EditorIK { enabledIK = false });
        editor.enabled = true;
        editor.enabledIK = false;
        settle = 10;
        goal = 0;
    }

    public void NextGoal() => goal = (goal + 1) % GoalNames.Length;

    /// <summary>Follow the animation (the goals copy the limbs) or drive the pose from the goals.</summary>
    public void ToggleFollow()
    {
        if (editor != null) editor.enabledIK = !editor.enabledIK;
    }

    public void ToggleMarkers() => editor?.ToggleMesh();

    /// <summary>Writes the goals, relative to the figure, as a scene would place them.</summary>
    public void PrintPose()
    {
        if (editor == null) return;
        var f = figures[figure];
        foreach (var (name, o) in Goals())
            if (o != null) Log($"pose {f.name} {name}: {Fmt(f.InverseTransformPoint(o.Position))}");
    }

    (string, SceneObject?)[] Goals() =>
    [
        (GoalNames[0], editor?.leftFootIKGoal), (GoalNames[1], editor?.rightFootIKGoal), (GoalNames[2], editor?.leftHandIKGoal),
        (GoalNames[3], editor?.rightHandIKGoal), (GoalNames[4], editor?.headLookAt),
    ];

    public override void onTick()
    {
        if (editor == null) return;
        if (markers.Count == 0 && editor.leftFootIKGoal != null)
            foreach (var (_, o) in Goals()) if (o != null) markers.Add(o);
        // A frame of following puts the goals on the limbs as they stand; then the goals drive them.
        if (settle > 0 && --settle == 0)
        {
            editor.enabledIK = true;
            if (editor.headLookAt != null) editor.headLookAt.Position = figures[figure].TransformPoint(new Vector3(0, 1.5f, 1f));
        }

        var selected = Goals()[goal].Item2;
        var input = Engine.Input;
        var move = Vector3.Zero;
        if (input.IsDown(Key.Left)) move.X -= 1;
        if (input.IsDown(Key.Right)) move.X += 1;
        if (input.IsDown(Key.Up)) move.Z -= 1;
        if (input.IsDown(Key.Down)) move.Z += 1;
        if (input.IsDown(Key.PageUp)) move.Y += 1;
        if (input.IsDown(Key.PageDown)) move.Y -= 1;
        if (selected != null && move != Vector3.Zero) selected.Position += move * (speed * Time.unscaledDeltaTime);
        // The selected goal's marker stands out larger than the others.
        foreach (var m in markers) m.LocalScale = new Vector3(m == selected ? EditorIK.MarkerSize * 1.3f : EditorIK.MarkerSize);

        if (info != null)
            info.text = $"POSING {figures[figure].name}\n" +
                $"{(editor.enabledIK ? "goals drive the pose" : "goals follow the animation")}\n" +
                $"goal: {GoalNames[goal]} {(selected != null ? Fmt(figures[figure].InverseTransformPoint(selected.Position)) : "")}\n\n" +
                "arrows move it, Page Up / Page Down raise and lower it\n" +
                "N next goal   R follow / drive   M markers\nP print the pose   F next figure";
    }

    static string Fmt(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", v.X, v.Y, v.Z);
}
