using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Story.Calls;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Level 3 lost to the clock: the salt never went in. When the countdown runs out the time-up card plays,
/// the screen goes black, and Dreadmoor walks back into the living room to her coffee, drinks it, finds it
/// delicious, turns round to the kid crouched by the shelf, and the level is failed.
/// </summary>
public static class SpoiledCoffee
{
    /// <summary>Moments of her clip once she stands at the table (seconds, scaled).</summary>
    public const float DrinkAt = 0.4f, SipAt = 1.1f, YummyAt = 2.0f, PutDownAt = 3.0f, TurnAt = 3.4f, TurnSeconds = 0.5f, FailAt = 4.2f;

    public static void Build(GameSceneParts parts)
    {
        var k = StoryKit.Following(parts, 3, "SpoiledCoffee");
        var mgr = k.Manager;
        var table = k.World.Thing("smalltable_41_41");
        var tableCup = k.Root.FindDeep("TableCup") ?? throw new KeyNotFoundException("level 3 has no coffee cup on the table");
        var plainCoffee = tableCup.Child("Coffee")!;

        // In from the hall through the living-room door, round to the far side of the table: at the end her
        // failed scene stands her there facing north, the table before her and the kid beyond it.
        var standAt = table.Position + new Vector3(0, 0, -0.7f);
        var teacher = StoryBits.Walker(StoryBits.Place(FigureFactory.Teacher(k.Scene, k.Stage, "SpoiledCoffeeTeacher"), k.At(43, 37), 200f),
            Sounds.Get("teacher_sip"));
        teacher.Add(new GaitFromMotion());
        var route = StoryBits.Waypoints(k.Stage, "SpoiledCoffeeWay", k.At(42, 38), k.At(42, 40), table.Position + new Vector3(0.75f, 0, -0.45f), standAt);
        var walker = StoryBits.Follow(teacher, mgr, route, 1.25f);
        walker.enabled = true;
        walker.isValue = true;
        walker.failedScenePosition = k.Stage.InverseTransformPoint(standAt);

        // The cup at her lips: hung in front of her mouth, her right hand pinned beside it.
        var mouth = k.Scene.Create("Lips", teacher.FindDeep("HeadCentre")!, new Vector3(0, -0.09f, 0.15f));
        var inHand = k.Scene.Create("CupAtLips", mouth, new Vector3(0, -0.06f, 0.02f));
        inHand.LocalRotation = MathX.Euler(-35f, 0, 0);
        CoffeeScene.Cup(k.Scene, inHand, "Cup", inHand.Position);
        inHand.SetActive(false);
        var hold = k.Scene.Create("CupHold", mouth, new Vector3(0.06f, -0.04f, 0.02f));
        var reach = teacher.Add(new IK_Snap1 { useIK = false, rightHandIK = true, StratureRightPoint = hold, headLookat = true, lookat_transform = tableCup });

        var start = k.Stage.Add(new cutsceneStart
        {
            sc = mgr, isFailed = true, teacher = teacher, cup = inHand, bahirwalaCup = tableCup, coffee_cylinder = plainCoffee,
        });
        walker.cutscn = start;
        var react = teacher.Add(new animControl
        {
            sc = mgr, cutscn = start, isComp = false,
            // Her "yummy": the line she says when the coffee tastes as it should.
            angr = Sounds.Get("teacher_yummy"), cough = Sounds.Get("teacher_cough"), dont_mess = Sounds.Get("teacher_dont_mess"),
        });

        // The kid, crouched by the shelf, in plain view of the table.
        var kidAt = Vector3.Lerp(k.At(44, 40), standAt, 0.3f);
        var kids = k.Kids("SpoiledCoffeeKid", kidAt, 215f, kid =>
        {
            var a = kid.Get<Animator>()!;
            a.SetBool("crouch", true);
            a.SetBool("scared", true);
        });
        k.Stage.Add(new StageSwap { sc = mgr, kids = kids, fadeToClear = mgr.fade });
        // Her turn from facing north (where her failed scene stands her) round to the kid, over half a second.
        var toKid = kidAt - standAt;
        float turnBy = MathF.Atan2(toKid.X, toKid.Z) * MathX.Rad2Deg;
        var turn = teacher.Add(new MoveMe { angularVelocity = new Vector3(0, turnBy / TurnSeconds, 0), enabled = false });

        teacher.Add(new ClipEvents { state = "delicious", stopWhenOff = false, startWhen = () => !walker.isWalkingStop })
            .At(DrinkAt, "drink", () => { react.drink(); reach.useIK = true; reach.lookat_transform = null; })
            .At(SipAt, "drinkZip", react.drinkZip)
            .At(YummyAt, "fellig_yummy", react.fellig_yummy)
            .At(PutDownAt, "the cup goes back", () => { reach.useIK = false; inHand.SetActive(false); tableCup.SetActive(true); })
            .At(TurnAt, "she turns to the kid", () => turn.enabled = true)
            .At(TurnAt + TurnSeconds, "turned", () => turn.enabled = false)
            .Pose(TurnAt + 0.4f, "angry", true)
            .At(FailAt, "Isfailed", react.Isfailed);

        // From the west end of the room by the door: her face at the table, and the kid she turns to.
        var between = (standAt + kidAt) / 2 + new Vector3(0, 1.1f, 0);
        k.Camera("SpoiledCoffeeCamera", between,
            k.At(38, 40) + new Vector3(0.3f, 1.7f, 0), k.At(39, 40) + new Vector3(0, 1.75f, 0), k.At(45, 42) + new Vector3(0, 1.7f, 0));
        k.Light("SpoiledCoffeeLight", table.Position + new Vector3(0.4f, 2.2f, 0.2f), new Color(1f, 0.75f, 0.5f), 7f, 1.2f);

        // The screen comes back from the time-up card's black.
        var black = UiBuild.Canvas(k.Scene, "SpoiledCoffeeFadeIn", sortOrder: 2);
        black.SetParent(k.Stage, keepWorld: false);
        var overlay = UiBuild.Fill(black, "Black");
        overlay.Add(new Image { color = Color.black, raycastTarget = false });
        overlay.Add(new DecreaseAlpha());

        TakeOverTimeUp(mgr, k.Stage, kids);
    }

    /// <summary>The countdown's failure scene leads here instead of straight to the failure screen.</summary>
    static void TakeOverTimeUp(ScriptManager mgr, SceneObject stage, SceneObject?[] kids)
    {
        var timeUp = mgr.fail_cutscne ?? throw new InvalidOperationException("the gameplay scene has no time-up scene");
        var card = timeUp.Get<CutScnFailed>()!;
        card.isfailed = false;
        card.next_Scn_opn = stage;
        // The card shows Dreadmoor herself where the clock caught her, on her way back, with no grab; the kid
        // it shows is the one crouching in the living room, seen when the scene there opens.
        card.kids = kids.Select(kid => kid!).ToList();
        timeUp.Child(timeUp.name + "Teacher")?.SetActive(false);
        if (timeUp.FindDeep("Caption")?.Get<Text>() is { } caption) caption.text = "TIME'S UP: SHE WANTS HER COFFEE";
    }
}
