using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>What the gameplay scene is made of, handed to the builders that add each level's content.</summary>
public sealed record GameSceneParts(
    Scene Scene,
    BuiltWorld World,
    SceneObject[] Levels,
    ScriptManager Manager,
    GameHud Hud,
    PlayerRig Player,
    SceneObject Teacher,
    SceneObject SleepingTeacher,
    SceneObject PlayCanvas);
