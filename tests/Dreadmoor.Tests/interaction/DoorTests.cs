/*
 * Opens one hinged door of level 2 in several ways and measures how far its leaf has turned at
 * chosen moments. DoorRig holds the level, the door, its RotatorMovement and a walker tagged as
 * the teacher, which the tests place by hand. A door opened by the teacher or through PickButton
 * shuts again and can be used anew, while one opened through DoorButton stays open and its rotator
 * ends up disabled. The last two tests call AskToPass, which tells a walker what to expect of the
 * door.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Hinged doors of the house in level 2: the teacher's way through, the unlock button and the door button.</summary>
[LongRunning(14)]
public class DoorTests
{
    const string DoorName = "Door_40_36";

    sealed class DoorRig : IDisposable
    {
        public readonly ChainPlay Play = new(2);
        public readonly SceneObject Door, Swing;
        public readonly RotatorMovement Rotator;
        public readonly SceneObject Walker;
        /// <summary>
        /// The leaf's rotation before anything has swung it; OpenAngle is measured from here.
        /// </summary>
        readonly Quaternion closed;

        public DoorRig()
        {
            Door = Play.Find(DoorName);
            Swing = Door.Child(Doors.SwingName)!;
            Rotator = Swing.Get<RotatorMovement>()!;
            closed = Swing.Rotation;
            // Someone tagged as the teacher, walked in and out by hand.
            Walker = Play.Game.Scene.Create("Walker", null, new Vector3(5, 0, 2));
            Walker.tag = "Chacha";
            Walker.Add(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
            // Kinematic and without gravity, so the walker stays where TeacherTo puts it even when
            // the leaf meets it.
            Walker.Add(new RigidBody { isKinematic = true, useGravity = false });
            Play.Game.Step();
        }

        /// <summary>
        /// Half a unit along the door's local X and 0.6 out from it, near enough for the door to
        /// notice whoever stands there.
        /// </summary>
        public Vector3 Doorway => Door.TransformPoint(new Vector3(0.5f, 0, -0.6f));
        /// <summary>
        /// How far the leaf has turned, whichever way: swings in both directions give 93 to 98
        /// here. The way itself is read from Rotator.direction.
        /// </summary>
        public float OpenAngle => MathX.Angle(Swing.Rotation, closed);

        public void TeacherTo(Vector3 p, float yaw = 0)
        {
            Walker.Position = p;
            // The heading is set before the run because the door reads it when it notices the
            // walker, and it decides the way the leaf swings.
            Walker.LocalEulerAngles = new Vector3(0, yaw, 0);
            Play.Game.Run(0.05f);
        }

        public void TeacherAway() => TeacherTo(new Vector3(5, 0, 2));

        public void Dispose() => Play.Dispose();
    }

    [Fact]
    public void The_teacher_swings_a_door_open_and_it_shuts_again_seven_seconds_later()
    {
        using var rig = new DoorRig();
        rig.TeacherTo(rig.Doorway);
        // Despite its name, IsClosing is already true when the door starts to open, and it is
        // false again once the door has shut.
        Assert.True(rig.Rotator.IsClosing);
        rig.Play.Game.Run(1.1f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
        rig.TeacherAway();
        // Walking in again while it stands open does nothing (heading 200 would swing it the other way).
        rig.TeacherTo(rig.Doorway, 200);
        Assert.Equal(-1, rig.Rotator.direction);
        rig.TeacherAway();
        // With 0.05 seconds for each TeacherTo, this run ends about 6.7 seconds after the opening,
        // just before the door starts to shut. The next second reaches 7.7, with the leaf on its
        // way back, and 8.8 finds it shut.
        rig.Play.Game.Run(5.4f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
        rig.Play.Game.Run(1f);
        Assert.True(rig.OpenAngle < 93f);
        rig.Play.Game.Run(1.1f);
        Assert.InRange(rig.OpenAngle, 0f, 3f);
        Assert.False(rig.Rotator.IsClosing);
    }

    [Fact]
    public void A_teacher_who_walked_up_while_the_door_swung_shut_and_waits_at_it_gets_it_opened_again()
    {
        using var rig = new DoorRig();
        rig.TeacherTo(rig.Doorway);
        rig.Play.Game.Run(1.1f);
        rig.TeacherAway();
        // This reaches about 7.5 seconds after the opening, so the walker arrives while the leaf
        // is swinging back. It is still there when the door has shut, and the door opens again,
        // now by heading 180 and so in direction 1.
        rig.Play.Game.Run(6.3f);
        rig.TeacherTo(rig.Doorway, 180);
        Assert.True(rig.OpenAngle > 10f);
        rig.Play.Game.Run(0.8f);
        Assert.True(rig.Rotator.IsClosing);
        Assert.Equal(1, rig.Rotator.direction);
        rig.Play.Game.Run(1.1f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
    }

    /// <summary>
    /// The headings close in on where the direction changes: 90 gives -1 and 180 gives 1, then 300
    /// still gives 1 and 330 gives -1 again.
    /// </summary>
    [Theory]
    [InlineData(90f, -1)]
    [InlineData(200f, 1)]
    [InlineData(330f, -1)]
    [InlineData(180f, 1)]
    [InlineData(300f, 1)]
    public void The_swing_goes_the_way_the_openers_heading_says(float yaw, int direction)
    {
        using var rig = new DoorRig();
        rig.TeacherTo(rig.Doorway, yaw);
        Assert.Equal(direction, rig.Rotator.direction);
        Assert.Same(rig.Walker, rig.Rotator.TriggeredObject);
    }

    [Fact]
    public void The_door_button_opens_a_door_for_good_and_it_never_reacts_again()
    {
        using var rig = new DoorRig();
        var play = rig.Play;
        var button = play.Get<PickUpItems>("DoorButton");
        play.StandAt(rig.Doorway);
        Assert.True(play.Visible("DoorButton"));
        // The button is given the swinging part, which carries the rotator, and not the door
        // object around it.
        Assert.Same(rig.Swing, button.currentObject);
        Assert.Equal("Door", rig.Swing.tag);
        play.Tap(ActionHud.DoorKey);
        play.Game.Run(1.1f);
        Assert.False(play.Visible("DoorButton"));
        Assert.InRange(rig.OpenAngle, 93f, 98f);
        play.Game.Run(2f);
        Assert.False(rig.Rotator.enabled);

        play.StepAway();
        play.StandAt(rig.Doorway);
        Assert.False(play.Visible("DoorButton"));
        rig.TeacherTo(rig.Doorway);
        // Nine seconds is longer than a normal opening lasts, so this shows both that the leaf
        // does not shut by itself and that the teacher in the doorway no longer moves it.
        play.Game.Run(9f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
    }

    [Fact]
    public void The_unlock_button_swings_the_door_like_the_teacher_does_and_it_shuts_again()
    {
        using var rig = new DoorRig();
        var play = rig.Play;
        play.StandAt(rig.Doorway);
        var pick = play.Get<PickUpItems>("PickButton");
        // The target is set by hand and Pick is called directly, so the test does not depend on
        // the button being offered at this door.
        pick.currentObject = rig.Swing;
        pick.Pick();
        play.Game.Run(1.1f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
        Assert.True(rig.Rotator.IsPlayerOpened);
        play.Game.Run(7.2f);
        Assert.InRange(rig.OpenAngle, 0f, 3f);
        // Still enabled, unlike after DoorButton, so the door can be opened again.
        Assert.True(rig.Rotator.enabled);
    }

    [Fact]
    public void A_player_at_a_door_the_teacher_just_opened_is_offered_it_once_it_has_shut_without_walking_away()
    {
        using var rig = new DoorRig();
        var play = rig.Play;
        rig.TeacherTo(rig.Doorway);
        rig.TeacherAway();
        play.StandAt(rig.Doorway);
        Assert.False(play.Visible("DoorButton"));    // still swinging: nothing to press
        // Long enough for the swing, the seven seconds open and the swing back. The player has not
        // moved, so the offer has to come without a new walk into the doorway.
        play.Game.Run(8.5f);
        Assert.True(play.Visible("DoorButton"));     // shut and ready again, and the player is at it
        Assert.Same(rig.Swing, play.Get<PickUpItems>("DoorButton").currentObject);
    }

    [Fact]
    public void A_teacher_stopped_by_the_leaf_gets_it_opened_waits_while_it_swings_and_goes_round_it_while_it_stands_open()
    {
        using var rig = new DoorRig();
        var game = rig.Play.Game;
        // She asks from outside the door's volume (stopped by the leaf at an angle): a shut, ready door opens.
        Assert.Equal(NavPassage.Opening, rig.Rotator.AskToPass(rig.Walker));
        Assert.True(rig.Rotator.IsClosing);
        Assert.Same(rig.Walker, rig.Rotator.TriggeredObject);
        Assert.Equal(RotatorMovement.SwingDirection(rig.Walker.LocalEulerAngles.Y), rig.Rotator.direction);
        game.Run(1.2f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);
        Assert.Equal(NavPassage.Standing, rig.Rotator.AskToPass(rig.Walker));
        game.Run(6.2f);
        Assert.Equal(NavPassage.Opening, rig.Rotator.AskToPass(rig.Walker));   // swinging shut: it opens for her after
        game.Run(1f);
        Assert.InRange(rig.OpenAngle, 0f, 3f);
        // Asking during the shutting swing did not start a new one by itself: about 8.4 seconds
        // after the first opening the leaf is shut, and this second question sets it going.
        Assert.Equal(NavPassage.Opening, rig.Rotator.AskToPass(rig.Walker));
        game.Run(1.2f);
        Assert.InRange(rig.OpenAngle, 93f, 98f);

        // Nobody but the teacher opens a door by asking; the player's buttons are untouched.
        var other = game.Scene.Create("Other", null, new Vector3(5, 0, 2));
        Assert.Equal(NavPassage.Never, rig.Rotator.AskToPass(other));
    }

    [Fact]
    public void A_door_opened_for_good_answers_that_it_stands_and_is_never_swung_by_asking()
    {
        using var rig = new DoorRig();
        var play = rig.Play;
        play.StandAt(rig.Doorway);
        play.Tap(ActionHud.DoorKey);
        play.Game.Run(3.2f);
        Assert.False(rig.Rotator.enabled);
        var angle = rig.OpenAngle;
        // The rotator is disabled by now but must still answer, so that the teacher goes round the
        // leaf and does not wait for it.
        Assert.Equal(NavPassage.Standing, rig.Rotator.AskToPass(rig.Walker));
        play.Game.Run(2f);
        // Compared exactly, since not even a small turn is allowed once the door is open for good.
        Assert.Equal(angle, rig.OpenAngle);
    }
}
