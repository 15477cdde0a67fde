/*
 * Puts the player into a wardrobe of level 2 through HidingToggle and follows the look from there
 * and back. The look limits and the standing position are noted before hiding, since they are the
 * measure for what comes after. The second toggle must bring back both the door's drawing and the
 * exact old limits.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;
using Dreadmoor.Tests.Interaction;

namespace Dreadmoor.Tests.Player;

/// <summary>Hidden in a wardrobe the player looks out through its slats, and can turn only a little.</summary>
public class HidingLookTests
{
    [Fact]
    public void Hidden_the_look_faces_out_turns_a_little_and_the_doors_in_front_are_not_drawn()
    {
        using var play = new ChainPlay(2);
        var place = play.Find("Hide_wardrobe_25_30").Get<PLayerHiding>()!;
        var look = play.Get<SmoothMouseLook>("FPSCamera");
        var door = play.Find("wardrobe_25_30").Child("DoorL")!.Get<MeshRenderer>()!;
        var (minX, maxX) = (look.minimumX, look.maximumX);
        play.StandAt(place.transform.Position + place.transform.Forward * 1.2f, 0.2f);
        var stood = play.Player.Position;
        place.HidingToggle();
        play.Game.Run(1.5f);

        Assert.True(place.isHiding);
        Assert.False(door.enabled);
        Assert.Equal(70f, look.maximumX - look.minimumX, 1f);
        var view = play.Find("Main Camera").Forward;
        // The player stood in front of the wardrobe, so the way from the hidden position back to
        // that spot is the way out. Heights are dropped, and a dot product above 0.9 allows about
        // 26 degrees of error.
        var outward = stood - play.Player.Position;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(view.X, view.Z)), Vector2.Normalize(new Vector2(outward.X, outward.Z))) > 0.9f,
            $"looks {view}, out is {outward}");
        // The allowed range is about 70 degrees wide, so adding 120 leaves it from any starting
        // angle.
        look.rotationX += 120;                          // a hard turn is held at the edge
        play.Game.Run(1f);
        Assert.InRange(look.rotationX, look.minimumX, look.maximumX);

        place.HidingToggle();
        play.Game.Run(0.5f);
        Assert.True(door.enabled);
        Assert.Equal((minX, maxX), (look.minimumX, look.maximumX));
    }
}
