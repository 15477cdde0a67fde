using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Scenes.MainGame.Car;

/// <summary>
/// The hand-over in the front room: the chosen kid holds the toy car up with the snake's box on it,
/// looking at the front door, while the view circles in on them; then the fade, and the car's own view.
/// </summary>
public static class HandOver
{
    public static SceneObject Build(GameSceneParts parts, SceneObject start, ButtonControls controls, SceneObject bench, SceneObject drive)
    {
        var scene = parts.Scene;
        var root = parts.Levels[CarStretch.Level - 1];
        var story = root.Child("Story") ?? scene.Create("Story", root);
        var stage = scene.Create("CarHandOver", story);
        stage.Position = start.Position;
        stage.Rotation = MathX.Euler(0, start.EulerAngles.Y, 0);
        stage.SetActive(false);

        var kids = new SceneObject?[FigureFactory.KidCount];
        var hands = new SceneObject?[FigureFactory.KidCount];
        for (int i = 0; i < kids.Length; i++)
        {
            var kid = FigureFactory.Kid(scene, stage, i, "CarHandOverKid" + i);
            kid.LocalPosition = Vector3.Zero;
            kid.LocalRotation = Quaternion.Identity;
            kid.SetActive(false);
            // The car held out in both hands in front of the chest.
            var held = scene.Create("CarInHand", kid, new Vector3(0, 0.82f, 0.3f));
            held.LocalEulerAngles = new Vector3(-12f, 0, 0);
            held.LocalScale = new Vector3(0.9f);
            ToyCar.Looks(held);
            kid.Add(new IK_Snap1
            {
                useIK = true, leftHandIK = true, rightHandIK = true, headLookat = true, lookat_transform = held,
                StratureLeftPoint = scene.Create("CarLeftSide", held, new Vector3(-ToyCar.Width / 2 - 0.01f, 0.08f, 0)),
                StratureRightPoint = scene.Create("CarRightSide", held, new Vector3(ToyCar.Width / 2 + 0.01f, 0.08f, 0)),
            });
            kids[i] = kid;
            hands[i] = held;
        }

        // The view: in front of the kid, low, looking up at the car and the face over it.
        var focus = stage.TransformPoint(new Vector3(0, 0.95f, 0.2f));
        var cam = scene.Create("CarHandOverCamera", stage);
        cam.Position = stage.TransformPoint(new Vector3(0.5f, 1.0f, 1.35f));
        cam.LookAt(focus);
        cam.Add(new Platform.Camera { fieldOfView = 50f, farClipPlane = 40f });
        var frame = cam.Add(new StageCamera { focus = stage.InverseTransformPoint(focus) });
        foreach (var v in new[] { new Vector3(0.5f, 1.0f, 1.35f), new Vector3(-0.6f, 1.1f, 1.2f), new Vector3(0, 1.3f, 0.9f) })
            frame.viewpoints.Add(v);
        Lamp(stage, "HandOverLamp", new Vector3(0.3f, 2.2f, 0.8f), new Color(1f, 0.78f, 0.5f), 5f, 1.1f);

        stage.Add(new CarDrop
        {
            kids = kids, sc = parts.Manager, bt = controls, carhand = hands, nextTarget = bench, carControlScn = drive,
        });
        return stage;
    }
}
