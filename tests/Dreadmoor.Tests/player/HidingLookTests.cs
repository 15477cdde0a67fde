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

    /// <summary>
    /// Each hiding place of these levels, walked up to from its left, its right and its front (wherever a
    /// player fits there): its button comes up. Hiding from the side still looks out through the front, and
    /// the hands and what they hold are put away inside, and back on coming out where the player stood.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_hiding_place_takes_a_player_in_from_every_side_they_can_stand_at(int level)
    {
        using var play = new ChainPlay(level);
        var hands = play.Get<HandsClearance>("FPSHands");
        var missed = new List<string>();
        foreach (var place in play.Root.Child("HidingPlaces")!.GetAllInChildren<PLayerHiding>())
        {
            var at = place.transform;
            var furniture = play.Find(at.name["Hide_".Length..]);
            float halfWidth = furniture.Get<BoxCollider>()?.size.X / 2 ?? 0.5f, halfDepth = furniture.Get<BoxCollider>()?.size.Z / 2 ?? 0.5f;
            foreach (var (side, reach) in new[] { ("left", -at.Right * (halfWidth + 0.55f)), ("right", at.Right * (halfWidth + 0.55f)), ("front", at.Forward * (halfDepth + 0.55f)) })
            {
                var stand = at.Position + reach;
                // Where a wall or other furniture stands, nobody can stand.
                if (play.Game.Scene.Physics.CheckSphere(stand + new Vector3(0, 1f, 0), 0.38f)) continue;
                play.StandAt(stand, 0.1f);
                if (!place.btnHide!.ActiveSelf) missed.Add($"{furniture.name} from the {side}");
            }
        }
        Assert.True(missed.Count == 0, "no hide button: " + string.Join(", ", missed));

        // From the side: in, looking out of the front, with nothing in hand shown; out again where they stood.
        var first = play.Root.Child("HidingPlaces")!.GetChild(0).Get<PLayerHiding>()!;
        var box = play.Find(first.transform.name["Hide_".Length..]).Get<BoxCollider>()?.size ?? new Vector3(1, 2, 1);
        var beside = first.transform.Position + first.transform.Right * (box.X / 2 + 0.55f);
        if (play.Game.Scene.Physics.CheckSphere(beside + new Vector3(0, 1f, 0), 0.38f)) beside = first.transform.Position - first.transform.Right * (box.X / 2 + 0.55f);
        play.StandAt(beside, 0.1f);
        var stood = play.Player.Position;
        var shown = hands.gameObject.GetAllInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        Assert.NotEmpty(shown);
        first.HidingToggle();
        play.Game.Run(1.5f);
        var view = play.Find("Main Camera").Forward;
        var front = first.transform.Forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(view.X, view.Z)), Vector2.Normalize(new Vector2(front.X, front.Z))) > 0.9f, $"looks {view}, the front is {front}");
        Assert.True(hands.PutAway);
        Assert.All(shown, r => Assert.False(r.enabled));
        first.HidingToggle();
        play.Game.Run(0.5f);
        Assert.Equal(stood, play.Player.Position);
        Assert.All(shown, r => Assert.True(r.enabled));
    }
}
