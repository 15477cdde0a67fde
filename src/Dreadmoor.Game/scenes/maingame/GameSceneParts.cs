using Dreadmoor.Platform;

namespace Dreadmoor.Game;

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
