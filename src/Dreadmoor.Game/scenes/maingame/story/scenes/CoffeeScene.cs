using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Level 3: the salt goes into Dreadmoor's coffee. First the kid tips the jar over her cup (the salt
/// scene); then she comes to the table, drinks, puts the cup down, doubles over retching, coughs, rages
/// that no one messes with her, and the level is done. Two scene starts, one after the other: the salt
/// one and the drinking one, which her drinking clip carries on with its reaction handlers.
/// </summary>
public static class CoffeeScene
{
    /// <summary>Moments of her drinking clip (seconds after "Isdrink" comes on).</summary>
    public const float DrinkAt = 0.45f, SipAt = 1.0f, PutDownAt = 2.5f, RetchAt = 2.7f;

    static readonly Material CupWhite = new("coffee cup", new Color(0.85f, 0.84f, 0.8f));
    static readonly Material Coffee = new("coffee", new Color(0.18f, 0.09f, 0.04f));
    static readonly Material SaltyFoam = new("salty coffee", new Color(0.62f, 0.55f, 0.45f), "tiles") { tiling = 6f };
    static readonly Material Salt = new("salt grain", new Color(0.97f, 0.97f, 0.95f)) { emission = new Color(0.25f, 0.25f, 0.25f) };
    static readonly Material Sick = new("sick", new Color(0.42f, 0.5f, 0.12f)) { emission = new Color(0.05f, 0.07f, 0.01f) };

    public static void Build(StoryKit salt, StoryKit drink)
    {
        var mgr = salt.Manager;
        var table = salt.World.Thing("smalltable_41_41");
        var top = table.Position + new Vector3(0, 0.55f, 0);

        // Her cup on the table, with its coffee, all through the level (the chain's own cup makes way for it).
        salt.Root.FindDeep("CoffeeCup")?.SetActive(false);
        var tableGroup = salt.Scene.Create("CoffeeTable", salt.Stage.Parent);
        var tableCup = Cup(salt.Scene, tableGroup, "TableCup", top);
        var plainCoffee = tableCup.Child("Coffee")!;
        var salty = Part(tableCup, "SaltyCoffee", Shape.Cylinder, V(0, 0.1f, 0), V(0.08f, 0.008f, 0.08f), SaltyFoam);
        salty.SetActive(false);

        BuildSalt(salt, mgr, table, tableCup, salty);
        BuildDrink(drink, mgr, table, tableCup, plainCoffee, salty);
        salt.Stage.Add(new StageSwap { sc = mgr, next = drink.Stage, kids = [] });
    }

    static void BuildSalt(StoryKit k, ScriptManager mgr, SceneObject table, SceneObject tableCup, SceneObject salty)
    {
        // The jar held over the cup from the kid's side, its open end toward the cup.
        var pivotAt = tableCup.Position + new Vector3(0.07f, 0.26f, -0.09f);
        var toCup = Vector3.Normalize(new Vector3(tableCup.Position.X - pivotAt.X, 0, tableCup.Position.Z - pivotAt.Z));
        var xAxis = -toCup;
        var pour = k.Holder("SaltPour", pivotAt, MathF.Atan2(-xAxis.Z, xAxis.X) * MathX.Rad2Deg);
        var jar = k.Scene.Create("TippingJar", pour);
        var model = k.Scene.Create("Jar", jar, new Vector3(0, -0.1f, 0));
        StoryProps.SaltJar(model);
        var grip = k.Scene.Create("JarGrip", jar, new Vector3(0.07f, -0.02f, 0));
        var stream = k.Scene.Create("SaltStream", pour, new Vector3(-0.11f, -0.03f, 0));
        var grains = new List<SceneObject>();
        for (int i = 0; i < 10; i++) grains.Add(Part(stream, "Grain" + i, Shape.Sphere, Vector3.Zero, V(0.022f, 0.022f, 0.022f), Salt));
        pour.Add(new Animator { enabled = false });
        pour.Add(new PourMotion { jar = jar, grains = grains, fallHeight = 0.16f });

        var kids = k.Kids("SaltSceneKid", table.Position + new Vector3(-0.05f, 0, -0.55f), 0f, kid =>
            kid.Add(new IK_Snap1 { useIK = true, rightHandIK = true, StratureRightPoint = grip, headLookat = true, lookat_transform = tableCup }));

        k.Stage.Add(new cutsceneStart
        {
            sc = mgr, isSalt = true, kids = kids, salt_anim = pour, coffee_cylinder = salty, bahirwalaCup = tableCup,
        });
        // Across the table, facing the kid: the jar tipping over her cup.
        k.Camera("SaltSceneCamera", tableCup.Position + new Vector3(0, 0.15f, -0.2f),
            table.Position + new Vector3(1.0f, 1.35f, 1.05f), table.Position + new Vector3(-1.0f, 1.35f, 1.05f), table.Position + new Vector3(1.6f, 1.3f, -1.1f));
        k.Light("SaltLight", tableCup.Position + new Vector3(0.3f, 1.2f, -0.6f), new Color(1f, 0.8f, 0.55f), 4f, 1.1f);
    }

    static void BuildDrink(StoryKit k, ScriptManager mgr, SceneObject table, SceneObject tableCup, SceneObject plainCoffee, SceneObject salty)
    {
        var teacher = k.Teacher("CoffeeSceneTeacher", table.Position + new Vector3(0.05f, 0, 0.72f), 180f, "teacher_sip");
        // The cup held to her lips: it hangs in front of her mouth, her right hand pinned beside it.
        var mouth = k.Scene.Create("Lips", teacher.FindDeep("HeadCentre")!, new Vector3(0, -0.09f, 0.15f));
        var inHand = Cup(k.Scene, mouth, "CupInHand", mouth.Position);
        inHand.LocalPosition = new Vector3(0, -0.06f, 0.02f);
        inHand.LocalRotation = MathX.Euler(-35f, 0, 0);
        var hold = k.Scene.Create("CupHold", mouth, new Vector3(0.06f, -0.04f, 0.02f));
        inHand.SetActive(false);
        var handle = k.Scene.Create("CupHandle", tableCup, new Vector3(0, 0.12f, 0.02f));
        var reach = teacher.Add(new IK_Snap1
        {
            useIK = true, rightHandIK = true, StratureRightPoint = handle,
            headLookat = true, lookat_transform = tableCup,
        });

        // She turns away from the table to retch: the splash, and what it leaves on the floor.
        var turn = teacher.Add(new MoveMe { angularVelocity = new Vector3(0, -180f, 0), enabled = false });
        var sick = k.Holder("Sick", teacher.Position + new Vector3(0.55f, 0, 0));
        Part(sick, "Puddle", Shape.Cylinder, V(0, 0.006f, 0), V(0.32f, 0.01f, 0.45f), Sick);
        var splash = k.Puff("Splash", teacher.Position + new Vector3(0.45f, 0.9f, 0), Sick, 10, 0.05f, 0.15f, fall: 1.6f, seconds: 0.55f);
        splash.SetParent(sick);
        splash.SetActive(true);
        sick.SetActive(false);

        var kids = k.Kids("CoffeeSceneKid", table.Position + new Vector3(1.3f, 0, 0.75f), -100f,
            kid => kid.Get<Animator>()!.SetBool("crouch", true));
        StoryKit.Watching(kids, teacher.FindDeep("HeadCentre")!, stunt: 2);

        var start = k.Stage.Add(new cutsceneStart
        {
            sc = mgr, isComplete = true, teacher = teacher, cup = inHand, bahirwalaCup = tableCup, coffee_cylinder = salty, Faintparticle = sick,
        });
        var react = teacher.Add(new animControl
        {
            sc = mgr, cutscn = start, angr = Sounds.Get("teacher_angry"), cough = Sounds.Get("teacher_cough"), dont_mess = Sounds.Get("teacher_dont_mess"),
        });
        k.Stage.Add(new StageSwap { sc = mgr, kids = kids });

        teacher.Add(new ClipEvents { state = "Isdrink", stopWhenOff = false })
            .At(DrinkAt, "drink", () => { react.drink(); reach.StratureRightPoint = hold; reach.lookat_transform = null; })
            .At(SipAt, "drinkZip", react.drinkZip)
            .At(PutDownAt - 0.3f, "the cup goes back", () => { reach.StratureRightPoint = handle; reach.lookat_transform = tableCup; })
            .At(PutDownAt, "drinkTeaCups", () => { react.drinkTeaCups(); plainCoffee.SetActive(false); })
            .At(RetchAt, "she retches", () =>
            {
                reach.rightHandIK = false;
                var a = teacher.Get<Animator>()!;
                a.SetBool("Isdrink", false);
                a.SetBool("vomit", true);
            })
            .At(RetchAt - 0.3f, "she turns away", () => turn.enabled = true)
            .At(RetchAt + 0.2f, "turned", () => turn.enabled = false)
            .At(RetchAt, "fell_like_Vomit", react.fell_like_Vomit)
            .At(RetchAt + 2f, "she rages", () =>
            {
                var a = teacher.Get<Animator>()!;
                a.SetBool("vomit", false);
                a.SetBool("angry", true);
                StoryKit.Cheer(kids);
            });

        var room = k.World.Thing("sofa_41_43").Position;
        k.Camera("CoffeeSceneCamera", table.Position + new Vector3(0, 0.9f, 0.2f),
            room + new Vector3(0.7f, 1.6f, -0.1f), room + new Vector3(0.4f, 1.65f, -1.15f), room + new Vector3(3f, 1.7f, -0.5f), room + new Vector3(-3.2f, 1.8f, -0.8f));
        k.Light("CoffeeLight", table.Position + new Vector3(0.4f, 2.2f, 0.2f), new Color(1f, 0.75f, 0.5f), 7f, 1.2f);
    }

    /// <summary>A coffee cup: white, with its coffee a little under the rim.</summary>
    internal static SceneObject Cup(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var cup = scene.Create(name, parent);
        cup.Position = at;
        Part(cup, "Cup", Shape.Cylinder, V(0, 0.05f, 0), V(0.09f, 0.1f, 0.09f), CupWhite);
        Part(cup, "Handle", Shape.Box, V(0.055f, 0.055f, 0), V(0.02f, 0.05f, 0.012f), CupWhite);
        Part(cup, "Coffee", Shape.Cylinder, V(0, 0.095f, 0), V(0.08f, 0.01f, 0.08f), Coffee);
        return cup;
    }
}
