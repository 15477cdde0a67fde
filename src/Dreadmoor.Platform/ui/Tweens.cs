using System.Numerics;

namespace Dreadmoor.Platform;

public enum TweenStyle { Once, Loop, PingPong }

/// <summary>
/// Animates a value from <c>from</c> to <c>to</c> while enabled. A one-shot tween switches itself off when it
/// reaches the end, so enabling it plays it (gates open, panels slide in).
/// </summary>
public abstract class Tweener : GameScript
{
    public float duration = 1f;
    public float delay;
    public TweenStyle style = TweenStyle.Once;
    public bool ignoreTimeScale = true;
    /// <summary>Eases in and out rather than moving at a constant rate.</summary>
    public bool smooth = true;

    float factor;
    float delayLeft;
    int direction = 1;
    bool started;

    public float Factor => factor;
    public bool IsFinished => style == TweenStyle.Once && (direction > 0 ? factor >= 1f : factor <= 0f);

    public override void onActivate()
    {
        delayLeft = delay;
        if (!started) { started = true; Apply(Ease(factor)); }
        if (IsFinished && style == TweenStyle.Once) { factor = direction > 0 ? 0f : 1f; }
    }

    public override void onTick()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delayLeft > 0) { delayLeft -= dt; return; }
        float step = duration > 0 ? dt / duration : 1f;
        factor += step * direction;
        switch (style)
        {
            case TweenStyle.Once:
                if (factor >= 1f || factor <= 0f)
                {
                    factor = Math.Clamp(factor, 0f, 1f);
                    Apply(Ease(factor));
                    enabled = false;
                    return;
                }
                break;
            case TweenStyle.Loop:
                if (factor > 1f) factor -= 1f;
                break;
            case TweenStyle.PingPong:
                if (factor > 1f) { factor = 2f - factor; direction = -1; }
                else if (factor < 0f) { factor = -factor; direction = 1; }
                break;
        }
        Apply(Ease(factor));
    }

    float Ease(float t) => smooth ? t * t * (3f - 2f * t) : t;

    /// <summary>Jumps to the start and plays forward.</summary>
    public void PlayForward() { direction = 1; if (factor >= 1f) factor = 0f; enabled = true; }

    /// <summary>Plays back towards the start.</summary>
    public void PlayReverse() { direction = -1; if (factor <= 0f) factor = 1f; enabled = true; }

    public void ResetToBeginning() { factor = 0f; direction = 1; if (IsAttached) Apply(0f); }

    /// <summary>Puts the animated value at a given point without playing.</summary>
    public void Sample(float t) { factor = Math.Clamp(t, 0f, 1f); Apply(Ease(factor)); }

    protected abstract void Apply(float t);
}

public sealed class TweenPosition : Tweener
{
    public Vector3 from, to;
    /// <summary>For widgets: animates the anchored position instead of the local position.</summary>
    public bool onWidget;

    protected override void Apply(float t)
    {
        var p = Vector3.Lerp(from, to, t);
        var rt = onWidget ? gameObject.Get<UiRect>() : null;
        if (rt != null) rt.anchoredPosition = new Vector2(p.X, p.Y);
        else gameObject.LocalPosition = p;
    }
}

/// <summary>Turns between two local Euler rotations (degrees).</summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 from, to;

    protected override void Apply(float t) => gameObject.LocalEulerAngles = Vector3.Lerp(from, to, t);
}

public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One, to = Vector3.One;

    protected override void Apply(float t) => gameObject.LocalScale = Vector3.Lerp(from, to, t);
}

/// <summary>Fades a widget group or an image between two alphas.</summary>
public sealed class TweenAlpha : Tweener
{
    public float from, to = 1f;

    protected override void Apply(float t)
    {
        float a = from + (to - from) * t;
        var g = gameObject.Get<CanvasGroup>();
        if (g != null) { g.alpha = a; return; }
        var img = gameObject.Get<Image>();
        if (img != null) img.color = img.color.WithAlpha(a);
    }
}

/// <summary>
/// An open/close toggle: eases a widget between a closed and an open state (alpha, scale, position).
/// A full-screen fade is one of these on a black image: open is opaque.
/// </summary>
public sealed class TweenToggle : GameScript
{
    public float duration = 0.4f;
    public bool ignoreTimeScale = true;
    public bool startOpen;
    public bool useAlpha = true;
    public bool useScale;
    public bool usePosition;
    public Vector3 closedScale = new(0.6f, 0.6f, 1f), openScale = Vector3.One;
    public Vector2 closedPosition, openPosition;
    /// <summary>Deactivate the object once fully closed.</summary>
    public bool hideWhenClosed;

    float progress = -1f;
    float target;

    public bool isOpen => target > 0.5f;
    public float Progress => progress < 0 ? (startOpen ? 1 : 0) : progress;
    public bool IsSettled => Math.Abs(Progress - target) < 1e-4f;

    public override void onSpawn()
    {
        if (progress < 0) { progress = target = startOpen ? 1f : 0f; Apply(); }
    }

    public void Open() { EnsureInit(); target = 1f; if (!gameObject.ActiveSelf) gameObject.SetActive(true); }
    public void Close() { EnsureInit(); target = 0f; }
    public void Toggle() { if (isOpen) Close(); else Open(); }

    /// <summary>Jumps straight to a state.</summary>
    public void Snap(bool open) { progress = target = open ? 1f : 0f; Apply(); }

    void EnsureInit() { if (progress < 0) progress = target = startOpen ? 1f : 0f; }

    public override void onTick()
    {
        if (progress < 0) EnsureInit();
        if (progress == target) return;
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        progress = MathX.MoveTowards(progress, target, duration > 0 ? dt / duration : 1f);
        Apply();
        if (progress == 0f && target == 0f && hideWhenClosed) gameObject.SetActive(false);
    }

    void Apply()
    {
        float t = progress * progress * (3f - 2f * progress);
        if (useAlpha)
        {
            var g = gameObject.Get<CanvasGroup>();
            if (g != null) g.alpha = t;
            else if (gameObject.Get<Image>() is { } img) img.color = img.color.WithAlpha(t);
        }
        if (useScale) gameObject.LocalScale = Vector3.Lerp(closedScale, openScale, t);
        if (usePosition && gameObject.Get<UiRect>() is { } rt) rt.anchoredPosition = Vector2.Lerp(closedPosition, openPosition, t);
    }
}
