using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Starts a level's scripted scene when its object comes up, and holds the props and settings that the
/// scene's walkers (<see cref="FollowList"/>) and the teacher's reactions (<see cref="animControl"/>) use.
/// The props are wired here; how the scene starts is this script's own sequence.
/// </summary>
public partial class cutsceneStart : GameScript
{
    /// <summary>The teacher of the scene: animator ("Isdrink", "delicious"), walker, voice.</summary>
    [OptionalField] public SceneObject? teacher;
    /// <summary>The coffee shown after the salt went in.</summary>
    [OptionalField] public SceneObject? coffee_cylinder;
    /// <summary>Carries the animator of the salt scene, switched on to play it.</summary>
    [OptionalField] public SceneObject? salt_anim;
    /// <summary>The cup on the table (the player is put there after the salt scene).</summary>
    [OptionalField] public SceneObject? bahirwalaCup;
    /// <summary>The cup in the teacher's hand.</summary>
    [OptionalField] public SceneObject? cup;
    public bool isFailed, isComplete, isSalt;
    [OptionalField] public SceneObject? gift1, gift2, Faintparticle, blastparticle;
    [OptionalField] public SceneObject? wayPoint;
    [OptionalField] public SceneObject? doorobj;
    [OptionalField] public SceneObject? destinationObj;
    [OptionalField] public SceneObject?[] kids = [];
    public ScriptManager? sc;
    public int playerNo;
    /// <summary>Texture names given to the face's and the shirt's materials by the faint.</summary>
    public string?[] faceTexture = [], shirttexture = [];
    [OptionalField] public MeshRenderer? faceRenderer, bodyRenderer;
    [OptionalField] public AudioClip? myclip;
}
