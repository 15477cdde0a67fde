using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The main menu's logo clip, on the logo next to its <see cref="LogoAnim"/>: the logo rises out of the dark,
/// the tagline comes in (the clip's first event, <see cref="LogoAnim.ActiveTween"/>), then the dark lifts and
/// the clip ends (<see cref="LogoAnim.OnAnimEnd"/>). A key or a click skips to the lifting.
/// </summary>
public class LogoClip : GameScript
{
    // Over before the nightly reward comes up, 2 s after the menu opens: it used to come up over the logo.
    public float riseTime = 0.9f;
    public float taglineAt = 0.8f;
    public float liftAt = 1.35f;
    public float liftTime = 0.5f;

    float t;
    bool taglineFired, ended;
    LogoAnim? anim;
    CanvasGroup? overlay, logo;

    public override void onBegin()
    {
        anim = Get<LogoAnim>();
        overlay = gameObject.Parent?.Get<CanvasGroup>();
        logo = Get<CanvasGroup>();
        Apply();
    }

    public override void onTick()
    {
        if (ended || anim == null) return;
        t += Time.deltaTime;
        if (t < liftAt && t > 0.3f && Engine.Input.AnyKeyPressed) t = MathF.Max(t, liftAt);
        if (!taglineFired && t >= taglineAt)
        {
            taglineFired = true;
            anim.ActiveTween();
        }
        Apply();
        if (t >= liftAt + liftTime)
        {
            ended = true;
            anim.OnAnimEnd();
        }
    }

    void Apply()
    {
        float rise = Smooth(t / riseTime);
        if (logo != null) logo.alpha = rise;
        gameObject.LocalScale = new Vector3(0.82f + 0.18f * rise, 0.82f + 0.18f * rise, 1f);
        if (overlay != null) overlay.alpha = 1f - Smooth((t - liftAt) / liftTime);
    }

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
