using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>What the player carries sits in a hand of the first-person view, not floating beside it.</summary>
public class HeldItemTests
{
    /// <summary>Whether a point lies in a sphere primitive's ellipsoid (its object's space holds a sphere of radius 0.5).</summary>
    static bool Inside(SceneObject sphere, Vector3 world) => sphere.InverseTransformPoint(world).Length() <= 0.5f;

    [Fact]
    public void Each_story_item_rests_on_the_right_hand_and_a_phone_held_up_lies_in_a_left_hand()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        var hand = game.Find("RightHand");
        var slots = game.Find("StoryItemInHand");
        foreach (int level in new[] { 2, 3, 4 })
        {
            var model = slots.Child("Level" + level)!;
            Assert.NotEmpty(model.GetAllInChildren<MeshRenderer>());
            // Story items are built standing on their origin: that is what the palm must carry.
            Assert.True(Inside(hand, model.Position), $"level {level}'s item stands at {hand.InverseTransformPoint(model.Position)} in the hand's space");
        }

        // The phone out in play, and the one ringing in the kid's hand in the schoolyard opening.
        foreach (var name in new[] { "PhoneInHand", "RingingPhone" })
        {
            var phone = game.Find(name);
            var underside = phone.TransformPoint(new Vector3(0, -0.005f, 0));
            var skin = phone.GetAllInChildren<MeshRenderer>().Where(m => m.shape == Shape.Sphere && m.material.name == "hand").ToList();
            Assert.True(skin.Any(m => Inside(m.gameObject, underside)), $"{name} lies in no hand");
        }
    }
}
