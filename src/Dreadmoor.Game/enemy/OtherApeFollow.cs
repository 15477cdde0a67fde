using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// A second pursuer: runs after <see cref="player"/> on its own navigation agent and stops once within
/// <see cref="minRange"/>. Its "run" parameter is written only when it switches between following and stopping.
/// </summary>
public class OtherApeFollow : GameScript
{
    public SceneObject? player;
    public float minRange = 2f;

    NavAgent? agent;
    Animator? anim;
    /// <summary>True when "run" is to be switched on at the next follow step, false when off at the next stop step.</summary>
    bool setAnim = true;

    public override void onBegin()
    {
        agent = gameObject.Get<NavAgent>();
        anim = gameObject.Get<Animator>();
    }

    public override void onTick()
    {
        if (player == null) return;
        float d = Vector3.Distance(transform.Position, player.Position);
        if (d > minRange) Follow();
        else Stop();
    }

    public void Follow()
    {
        if (agent != null && player != null)
        {
            agent.destination = player.Position;
            agent.Resume();
        }
        if (setAnim) SetAnim(true);
    }

    public void Stop()
    {
        agent?.Stop();
        if (!setAnim) SetAnim(false);
    }

    public void SetAnim(bool state)
    {
        anim?.SetBool("run", state);
        setAnim = !state;
    }
}
