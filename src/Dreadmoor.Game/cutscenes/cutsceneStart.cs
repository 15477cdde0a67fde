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
    public SceneObject? teacher;
    /// <summary>The coffee shown after the salt went in.</summary>
    public SceneObject? coffee_cylinder;
    /// <summary>Carries the animator of the salt scene, switched on to play it.</summary>
    public SceneObject? salt_anim;
    /// <summary>The cup on the table (the player is put there after the salt scene).</summary>
    public SceneObject? bahirwalaCup;
    /// <summary>The cup in the teacher's hand.</summary>
    public SceneObject? cup;
    public bool isFailed, isComplete, isSalt;
    public SceneObject? gift1, gift2, Faintparticle, blastparticle;
    public SceneObject? wayPoint;
    public SceneObject? doorobj;
    public SceneObject? destinationObj;
    public SceneObject?[] kids = [];
    public ScriptManager? sc;
    public int playerNo;
    /// <summary>Texture names given to the face's and the shirt's materials by the faint.</summary>
    public string?[] faceTexture = [], shirttexture = [];
    public MeshRenderer? faceRenderer, bodyRenderer;
    public AudioClip? myclip;
}
