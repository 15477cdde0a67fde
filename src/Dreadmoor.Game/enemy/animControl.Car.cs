using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Poses;

namespace Dreadmoor.Game.Enemy;

/// <summary>The wrecked car: the intact one swapped for the wreck, the snake let loose, the hand letting go, the level lost.</summary>
public partial class animControl
{
    public IEnumerator<Wait> cardestroyed()
    {
        car_notDestroy?.SetActive(false);
        car_Destroyed?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        car_Destroyed?.Get<AudioSource>()?.Play();
        snake?.SetActive(true);
        yield return Wait.Seconds(1f);
        if (car_Destroyed != null && car_Destroyed.ChildCount > 0 && car_Destroyed.GetChild(0).ChildCount > 0)
            car_Destroyed.GetChild(0).GetChild(0).SetActive(false);
        isCardestroyed = true;
        yield return Wait.Seconds(2.5f);
        sc?.LevelFailed();
    }

    /// <summary>While the car lies wrecked, the right hand's hold on it fades out over a second.</summary>
    public override void onTick()
    {
        if (!isCardestroyed) return;
        currentTime += Time.deltaTime;
        var ik = gameObject.Get<IK_Snap1>();
        float weight = Math.Clamp(1f - currentTime, 0f, 1f);
        if (ik != null) ik.righthandIKWeight = weight;
        if (weight > 0f) return;
        isCardestroyed = false;
        if (ik != null) ik.enabled = false;
    }
}
