/*
 * Prints the position, scale and material of each active mesh under three named snake objects, six
 * seconds after the snake scene is switched on; it asserts nothing, so its output is read by eye.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;
namespace Dreadmoor.Tests.Cutscenes.Story;
public class Probe(ITestOutputHelper o)
{
    [Fact]
    public void Where()
    {
        using var g = HeadlessGame.Start(GameSetup.MainGame, 5);
        g.ConfirmObjective();
        g.Find("SnakeScene").SetActive(true);
        g.Run(6f);
        foreach (var n in new[] { "SnakeBoxOpen", "SnakeBox", "Snake" })
            foreach (var x in g.Find(n).SelfAndDescendants())
                if (x.Get<MeshRenderer>() != null && x.ActiveInHierarchy) o.WriteLine($"{n}/{x.name} {x.Position} {x.LossyScale} {x.Get<MeshRenderer>()!.material.name}");
    }
}
