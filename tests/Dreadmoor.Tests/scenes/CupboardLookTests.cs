/*
 * Opens the cupboard of level 9 as a player would, by picking the lock, standing at the goal and
 * pressing the interact key, and then tests lines of sight. From two eye heights above the goal, a
 * segment is drawn to each thing inside and tested against each drawn part of the cupboard with
 * Crosses. One hit fails the test and names the part in the way.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests;

/// <summary>Level 9's storeroom cupboard: opened, it shows the friend's watch and book to the player at its goal.</summary>
public class CupboardLookTests
{
    /// <summary>Whether the segment from a to b passes through a unit box primitive (its object's space is [-0.5, 0.5]³).</summary>
    static bool Crosses(SceneObject box, Vector3 a, Vector3 b)
    {
        // In the box's own space its rotation and scale drop out. The segment is p + t * d with t
        // from 0 to 1, and enter and leave narrow that range axis by axis.
        var p = box.InverseTransformPoint(a);
        var d = box.InverseTransformPoint(b) - p;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = p[axis], v = d[axis];
            // The segment runs parallel to these two faces, so dividing by v is no use: it is
            // either outside them all along or not limited by them.
            if (MathF.Abs(v) < 1e-7f)
            {
                if (o < -0.5f || o > 0.5f) return false;
                continue;
            }
            // The two values of t at which the faces are met. With o = -1 and v = 2 they are 0.25
            // and 0.75; a negative v swaps them, hence the Min and Max.
            float t1 = (-0.5f - o) / v, t2 = (0.5f - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave) return false;
        }
        return true;
    }

    [Fact]
    public void Opened_its_door_swings_aside_and_nothing_of_the_cupboard_hides_what_lies_inside_from_a_standing_or_crouching_player()
    {
        using var play = new ChainPlay(9);
        var cupboard = play.Find("cupboard_60_5");
        var things = play.Find("WatchAndBook").GetAllInChildren<MeshRenderer>().Select(m => m.gameObject).ToList();
        Assert.NotEmpty(things);
        play.PickTheLock();
        play.StandAt("Cupboard");
        play.Tap(ActionHud.InteractKey);
        // Gives the door time to swing aside, as its parts are tested where they stand now.
        play.Game.Run(1.3f);

        var goal = play.Find("Cupboard").Position;
        foreach (float eye in new[] { 1.62f, 0.85f })
            foreach (var thing in things)
            foreach (var part in cupboard.GetAllInChildren<MeshRenderer>())
            {
                var from = goal + new Vector3(0, eye, 0);
                Assert.False(Crosses(part.gameObject, from, thing.Position),
                    $"from an eye at {eye} m, the cupboard's {part.gameObject.name} hides the {thing.name}");
            }
    }
}
