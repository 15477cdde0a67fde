using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>A bare main menu for tests of the gameplay scene's buttons, used only when the real one is absent.</summary>
public sealed class StandInMenu : SceneDefinition
{
    public override string Name => GameSetup.MainMenu;
    public override int BuildIndex => 1;
    public override IEnumerable<float> Build(Scene scene) { scene.Create("MenuStandIn"); yield return 1f; }

    public static void Ensure(HeadlessGame game)
    {
        if (!game.Engine.Scenes.Has(GameSetup.MainMenu)) game.Engine.Scenes.Register(new StandInMenu());
    }
}
