using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>
/// A level of the real gameplay scene, objective confirmed, with the player stepped from place to place
/// (as if walked there) and the on-screen buttons pressed by their keys.
/// </summary>
sealed class ChainPlay : IDisposable
{
    public HeadlessGame Game { get; }
    public ScriptManager Mgr { get; }
    public SceneObject Player => Mgr.player!;
    public SceneObject Root => Mgr.levels[Level - 1];
    public int Level { get; }

    public ChainPlay(int level, bool confirm = true, IAudioOutput? audio = null)
    {
        Level = level;
        Game = HeadlessGame.Start(GameSetup.MainGame, level, audio: audio);
        Mgr = Game.Script<ScriptManager>();
        if (confirm) Game.ConfirmObjective();
        // Out of the teacher's way unless a test wants her.
        var teacher = Mgr.neighbour;
        if (teacher != null && teacher.ActiveSelf) teacher.Position += new Vector3(0, 0, 400);
        // And the armed men of the fighting levels stay away too.
        foreach (var spawner in Root.GetAllInChildren<GenerateEnemies>())
        {
            spawner.StopAllSequences();
            foreach (var man in spawner.Spawned) man.Destroy();
            spawner.enabled = false;
        }
    }

    /// <summary>Picks the level's lock as a player would: Space each time the pick is over the notch.</summary>
    public void PickTheLock()
    {
        var lockPick = Root.GetAllInChildren<LockPicking>().Single();
        lockPick.Open();
        Game.RunUntil(() =>
        {
            if (lockPick.OverNotch) Game.Engine.Input.SetKey(Key.Space, !Game.Engine.Input.IsDown(Key.Space));
            else Game.Engine.Input.SetKey(Key.Space, false);
            return lockPick.IsSolved;
        }, 20f, "the lock to be picked");
        Game.Engine.Input.SetKey(Key.Space, false);
        Game.Step();
    }

    public SceneObject Find(string name) => Game.Find(name);
    public T Get<T>(string name) where T : class => Game.Get<T>(name);

    /// <summary>Puts the player at a place and lets a few physics steps notice it.</summary>
    public void StandAt(Vector3 p, float seconds = 0.1f)
    {
        Player.Position = new Vector3(p.X, 0, p.Z);
        Game.Run(seconds);
    }

    public void StandAt(string objectName, float seconds = 0.1f) => StandAt(Find(objectName).Position, seconds);

    /// <summary>Out of every zone, in the open street (or far from anything).</summary>
    public void StepAway() => StandAt(new Vector3(5, 0, 2));

    public void Tap(Key key) => Game.Tap(key);

    /// <summary>A fresh zone on the open road of the street, under the level's root.</summary>
    public SceneObject NewZone(string name, float x, Action<SceneObject> configure, bool active = true)
    {
        var o = Game.Scene.Create(name, Root, new Vector3(x, 0, 2));
        o.SetActive(false);
        ChainKit.Volume(o, 1.5f, 1.5f);
        configure(o);
        o.SetActive(active);
        return o;
    }

    public SceneObject Gm => Mgr.gameObject;

    public bool Visible(string name) => Find(name).ActiveInHierarchy;

    public void Dispose() => Game.Dispose();
}
