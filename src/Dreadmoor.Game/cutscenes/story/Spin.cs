using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>Turns its object about its own vertical axis, bobbing a little: stars round a dizzy head.</summary>
public sealed class Spin : GameScript
{
    public float degreesPerSecond = 240f;
    public float bob = 0.03f;

    float baseY, t;

    public override void onActivate()
    {
        baseY = transform.LocalPosition.Y;
        t = 0f;
    }

    public override void onTick()
    {
        t += Time.deltaTime;
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
        var p = transform.LocalPosition;
        transform.LocalPosition = new System.Numerics.Vector3(p.X, baseY + bob * MathF.Sin(t * 5f), p.Z);
    }
}
