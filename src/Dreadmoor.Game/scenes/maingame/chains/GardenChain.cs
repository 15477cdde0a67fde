using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// Level 5, the garden at night: out of the house, take the snake from its crate in the shed and bring it
/// to the bench where Dreadmoor rests, which starts the snake scene. A rock in hand can be thrown to
/// draw her off.
/// </summary>
public static class GardenChain
{
    public static void Build(ChainKit k)
    {
        var snakePoint = k.Marker("Snake", first: true);
        var bench = k.Marker("TeacherBench");
        var crate = k.Item("SnakeCrate", k.At(11, 32) + new Vector3(0.1f, 0, 0), 90f);
        var lid = StoryProps.SnakeCrate(crate);

        k.ButtonZone(snakePoint, z =>
        {
            z.canPick = true;
            z.currentObject = lid;
            z.nextDest = bench;
        }, size: 2.4f);
        k.PassZone(bench, k.SceneStart("SnakeScene", "the snake scene at the teacher's bench"), size: 2.4f);
        k.Group("Zones").Add(new InteractButtonSetup { button = k.Hud.Interact });
    }
}
