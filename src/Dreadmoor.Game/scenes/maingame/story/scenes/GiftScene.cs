using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Level 2: the gift set down on the lobby table. Dreadmoor comes in from the hall, picks it up, and
/// the prank goes off in her face: soot, stars, down she goes, and the level is done. The kid watches
/// from the corner and cheers.
/// </summary>
public static class GiftScene
{
    /// <summary>Moments of her gift clip: picking it up, the faint's call (an animation event).</summary>
    public const float PickUpAt = 0.35f, FaintAt = 1.4f;

    public static void Build(StoryKit k)
    {
        var mgr = k.Manager;
        var table = k.World.Thing("smalltable_31_41");
        var onTable = k.Root.FindDeep("GiftOnTable") ?? throw new KeyNotFoundException("level 2 has no gift on the table");

        var teacher = k.Teacher("GiftSceneTeacher", k.At(34, 38) + new Vector3(0.4f, 0, 0.3f), -90f, "teacher_cough");
        var torso = teacher.FindDeep("Torso")!;
        var head = teacher.FindDeep("HeadCentre")!;
        var route = k.Waypoints("GiftSceneWay", k.At(32, 38) + new Vector3(0.2f, 0, 0), table.Position + new Vector3(0.2f, 0, 1.0f));
        var walker = k.Walker(teacher, route.points, 1.3f);

        // In her hands: the gift she takes off the table, held out in front of her.
        var inHands = k.Scene.Create("GiftInHands", torso, new Vector3(0, 0.12f, 0.34f));
        StoryProps.Gift(inHands, 0.8f);
        var hold = teacher.Add(new IK_Snap1
        {
            useIK = true, headLookat = true, lookat_transform = inHands,
            StratureLeftPoint = k.Scene.Create("GiftLeftSide", inHands, new Vector3(-0.16f, 0.1f, 0)),
            StratureRightPoint = k.Scene.Create("GiftRightSide", inHands, new Vector3(0.16f, 0.1f, 0)),
        });
        inHands.SetActive(false);

        var burst = k.Holder("GiftBurst", table.Position + new Vector3(0.75f, 0, 0.85f), 20f);
        StoryLooks.BurstGift(burst);
        burst.SetActive(false);
        var blast = k.Puff("GiftBlast", table.Position + new Vector3(0.2f, 0.9f, 0.75f), StoryLooks.Smoke, 14, 0.16f, 0.45f, fall: -0.2f, seconds: 1.6f);
        k.Puff("Sparks", blast.Position, StoryLooks.Spark, 8, 0.05f, 0.7f, seconds: 0.5f).SetParent(blast);
        blast.Child("Sparks")!.SetActive(true);
        blast.Add(new AudioSource { clip = Sounds.Get("blast"), playOnAwake = true, volume = 0.9f });
        var stars = k.Stars("DizzyStars", head, new Vector3(0, 0.2f, 0));

        var kids = k.Kids("GiftSceneKid", k.At(28, 44) + new Vector3(0.3f, 0, 0.3f), 35f, kid => kid.Get<Animator>()!.SetBool("crouch", true));
        StoryKit.Watching(kids, head, stunt: 1);

        var start = k.Stage.Add(new cutsceneStart
        {
            sc = mgr, teacher = teacher, wayPoint = route.group, gift1 = inHands, gift2 = burst, blastparticle = blast,
            Faintparticle = stars, kids = kids, myclip = Sounds.Get("teacher_groan"),
            faceRenderer = teacher.FindDeep("Head")!.Get<MeshRenderer>(), faceTexture = ["soot"],
            bodyRenderer = teacher.FindDeep("Chest")!.Get<MeshRenderer>(), shirttexture = ["soot"],
        });
        walker.cutscn = start;
        k.Stage.Add(new StageSwap { sc = mgr, kids = kids });

        teacher.Add(new ClipEvents { state = "gift" })
            .At(PickUpAt, "she picks up the gift", () =>
            {
                onTable.SetActive(false);
                inHands.SetActive(true);
                hold.leftHandIK = hold.rightHandIK = true;
            })
            .At(FaintAt, "isFaint", walker.isFaint)
            .At(FaintAt + 0.12f, "hands off the gift", () =>
            {
                hold.leftHandIK = hold.rightHandIK = false;
                hold.lookat_transform = burst;
                StoryKit.Cheer(kids);
            });

        var lobby = table.Position + new Vector3(0.3f, 1f, 0.7f);
        // From the east side of the lobby: she falls across the view, the kid cheers in the far corner.
        k.Camera("GiftSceneCamera", lobby + new Vector3(-0.6f, 0, -0.4f),
            k.At(35, 41) + new Vector3(0.2f, 1.9f, 0.2f), k.At(35, 42) + new Vector3(0.2f, 1.9f, 0), k.At(35, 44) + new Vector3(0, 1.9f, 0));
        k.Light("LobbyGlow", table.Position + new Vector3(0, 2.2f, 0.6f), new Color(1f, 0.75f, 0.5f), 7f, 1.2f);
    }
}
