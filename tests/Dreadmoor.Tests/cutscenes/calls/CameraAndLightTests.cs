/*
 * Tests small camera and light scripts one at a time, each on a scene holding little more than the
 * script. One builds the scene and steps a single frame so that the script has started, and Run
 * then advances the engine in fixed frames of a sixtieth of a second. Each test therefore begins
 * one frame in, and its ranges leave room for that. Several tests also set the engine's time scale
 * to zero to see whether an effect stops with it.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>The camera path, the shake, the two fades and the light effects, each on a bare scene.</summary>
public class CameraAndLightTests
{
    const float Frame = 1f / 60f;

    static (Engine engine, T script) One<T>(Func<Scene, T> build) where T : GameScript
    {
        T? made = null;
        // The build callback hands the script out through the captured variable, which is filled
        // by the time the scene is running.
        var engine = TestScene.Run(scene => made = build(scene));
        engine.Step(Frame);
        return (engine, made!);
    }

    static void Run(Engine e, float seconds)
    {
        // Rounds up to whole frames, so 0.25 seconds is 15 steps. The small subtraction keeps a
        // float quotient a hair above a whole number from adding an extra frame.
        for (int i = 0, n = (int)MathF.Ceiling(seconds / Frame - 1e-4f); i < n; i++) e.Step(Frame);
    }

    [Fact]
    public void A_camera_path_of_one_point_goes_there_stops_within_reach_and_never_moves_again()
    {
        var (e, path) = One(scene =>
        {
            var point = scene.Create("Point", null, new Vector3(0, 1, 6));
            return scene.Create("Cam", null, new Vector3(0, 1, 0)).Add(new LerpCamera { lerpPoints = [point], speed = 2f, rotateSpeed = 90f });
        });
        var cam = path.gameObject;
        Run(e, 1f);
        Assert.InRange(cam.Position.Z, 1.9f, 2.1f); // 2 units a second
        Run(e, 4f);
        Assert.False(path.Moving);
        var stopped = cam.Position;
        Assert.True(Vector3.Distance(stopped, new Vector3(0, 1, 6)) < LerpCamera.Reach);
        // Switching the script off and on and moving the camera away from its goal must not set it
        // going again: a finished path stays finished.
        path.enabled = false;
        path.enabled = true;
        cam.Position = new Vector3(0, 1, 3);
        Run(e, 2f);
        Assert.Equal(new Vector3(0, 1, 3), cam.Position);
    }

    [Fact]
    public void A_camera_path_takes_its_points_in_order_and_turns_towards_them_without_rolling()
    {
        var (e, path) = One(scene =>
        {
            var a = scene.Create("A", null, new Vector3(4, 1, 0));
            var b = scene.Create("B", null, new Vector3(4, 1, 4));
            return scene.Create("Cam", null, new Vector3(0, 1, 0)).Add(new LerpCamera { lerpPoints = [a, b], speed = 4f, rotateSpeed = 720f });
        });
        // The first point is 4 units away at 4 units a second. After about 0.6 seconds the camera
        // is still on its way there, and after about 1.2 it is heading for the second.
        Run(e, 0.6f);
        Assert.Equal(0, path.CurrentPoint);
        Assert.InRange(path.transform.EulerAngles.Y, 89f, 91f); // facing +X
        Run(e, 0.6f);
        Assert.Equal(1, path.CurrentPoint);
        Run(e, 2f);
        Assert.False(path.Moving);
        Assert.Equal(0f, path.transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_shake_of_0_3_s_lasts_0_3_s_of_scaled_time_and_leaves_the_camera_exactly_at_rest()
    {
        var rest = new Vector3(1, 2, 3);
        var (e, shake) = One(scene => scene.Create("Cam", null, rest).Add(new CameraShake()));
        shake.shakeDuration = 0.3f;
        e.Step(Frame);
        Assert.NotEqual(rest, shake.transform.LocalPosition);
        Assert.True(Vector3.Distance(rest, shake.transform.LocalPosition) <= shake.shakeAmount + 1e-4f);
        e.Time.timeScale = 0f;
        Run(e, 1f); // frozen: still shaking where it was, none of it used up
        // One frame has been used up, 0.3 - 0.0167 = 0.283, and the frozen second must take
        // nothing more.
        Assert.InRange(shake.shakeDuration, 0.28f, 0.29f);
        e.Time.timeScale = 1f;
        // 15 frames leave about 0.033 seconds of shake, and the 3 frames after that use it up. The
        // rest position must then match exactly, so no drift builds up over repeated shakes.
        Run(e, 0.25f);
        Assert.True(shake.shakeDuration > 0f);
        Run(e, 0.05f);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(rest, shake.transform.LocalPosition);
    }

    [Fact]
    public void The_fade_out_clears_in_eleven_steps_and_the_fade_in_darkens_in_eleven_then_stops_time()
    {
        var seen = new List<float>();
        var (e, fade) = One(scene =>
        {
            var o = scene.Create("Fade");
            o.Add(new Image { color = Color.black });
            return o.Add(new DecreaseAlpha());
        });
        var image = fade.Get<Image>()!;
        for (int i = 0; i < 60; i++)
        {
            e.Step(Frame);
            // Keeps a value only when it changes, so the list shows the steps of the fade whatever
            // number of frames each one lasts.
            if (seen.Count == 0 || seen[^1] != image.color.a) seen.Add(image.color.a);
        }
        // Rounded because repeated steps of a tenth are not exact in floats. The end value is
        // checked unrounded below, so the image must finish fully clear.
        Assert.Equal([1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], seen.Select(a => MathF.Round(a, 4)));
        Assert.Equal(0f, image.color.a);

        var (e2, dark) = One(scene =>
        {
            var o = scene.Create("Fade");
            o.Add(new Image { color = Color.black.WithAlpha(0) });
            return o.Add(new IncreaseAlpha());
        });
        Assert.Equal(1f, e2.Time.timeScale);
        // Together with the frame already stepped this is about 0.62 seconds, and the next run
        // reaches about 0.72. Time has to stop between the two.
        Run(e2, 0.6f);
        Assert.Equal(1f, e2.Time.timeScale);
        Run(e2, 0.1f);
        Assert.Equal(0f, e2.Time.timeScale);
        Assert.Equal(1f, dark.Get<Image>()!.color.a);
    }

    static Light Lit(Scene scene, Color c) => scene.Create("Lamp").Add(new Light { color = c });

    [Fact]
    public void A_pulsing_light_whose_other_colour_is_its_own_keeps_it_and_heads_up_every_frame()
    {
        var own = new Color(0.3f, 0.5f, 0.7f);
        var (e, pulse) = One(scene => { var l = Lit(scene, own); return l.gameObject.Add(new lerpedLight { distortColor = own }); });
        // With both colours equal there is no distance to cover, an edge case in which the
        // direction could flip every frame or the colour turn invalid. A second and a half must
        // show neither.
        for (int i = 0; i < 90; i++)
        {
            e.Step(Frame);
            Assert.Equal(own, pulse.Get<Light>()!.color);
            Assert.Equal(1, pulse.Direction);
        }
    }

    [Fact]
    public void A_pulsing_light_goes_to_its_other_colour_and_back()
    {
        // A frequency of 2 crosses from black to red in half a second, so red is near 0.5 after
        // the first quarter.
        var (e, pulse) = One(scene => { var l = Lit(scene, Color.black); return l.gameObject.Add(new lerpedLight { distortColor = Color.red, blinkFrequency = 2f }); });
        var light = pulse.Get<Light>()!;
        Run(e, 0.25f);
        Assert.InRange(light.color.r, 0.45f, 0.55f);
        Run(e, 0.3f);
        Assert.Equal(-1, pulse.Direction); // reached red at 0.5 s
        // At about 0.97 seconds the light is almost back to black but has not yet turned round.
        Run(e, 0.4f);
        Assert.True(light.color.r < 0.1f, $"r = {light.color.r}, direction {pulse.Direction}");
        Assert.Equal(-1, pulse.Direction);
        Run(e, 0.1f);
        Assert.Equal(1, pulse.Direction); // back at its own colour at 1 s, heading out again
    }

    [Fact]
    public void A_flickering_light_flips_first_after_its_period_then_after_half_to_a_whole_period_each_time()
    {
        var own = new Color(0.9f, 0.8f, 0.6f);
        var (e, flicker) = One(scene => { var l = Lit(scene, own); return l.gameObject.Add(new distortedLight { distortColor = Color.black, blinkFrequency = 1f }); });
        var light = flicker.Get<Light>()!;
        var flips = new List<double>();
        var last = light.color;
        for (int i = 0; i < 60 * 12; i++)
        {
            e.Step(Frame);
            if (light.color != last) { flips.Add(e.Time.time); last = light.color; }
        }
        // Taken down to a whole frame, the first flip must come one full period after the start,
        // unlike the shorter gaps that may follow.
        Assert.InRange(flips[0] - flips[0] % Frame, 0.98, 1.04);
        // A flip is only seen at a frame, so each limit is widened by 0.02 seconds, slightly more
        // than one frame.
        for (int i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], 0.5 - 0.02, 1.0 + 0.02);
        // Even at the longest gap of one second, twelve seconds leave room for eleven flips.
        Assert.True(flips.Count >= 11);
    }

    [Fact]
    public void The_F_key_switches_a_flash_light_and_a_fan_turns_on_scaled_time()
    {
        Fan fan = null!;
        var (e, torch) = One(scene =>
        {
            fan = new Fan(scene.Create("Fan").Add(new fanRotate { rotationSpeed = new Vector3(0, 90, 0) }));
            return Lit(scene, Color.white).gameObject.Add(new flashLight());
        });
        var light = torch.Get<Light>()!;
        e.Input.SetKey(Key.F, true);
        e.Step(Frame);
        // The key is released and a frame stepped before the second press. The light must change
        // once on each press and not change back on release.
        e.Input.SetKey(Key.F, false);
        Assert.False(light.enabled);
        e.Step(Frame);
        Assert.False(light.enabled);
        e.Input.SetKey(Key.F, true);
        e.Step(Frame);
        Assert.True(light.enabled);

        float before = fan.Yaw;
        Run(e, 0.5f);
        // 90 degrees a second for half a second is 45. The difference is taken as an angle so that
        // a wrap past 360 does not matter.
        Assert.InRange(MathX.DeltaAngle(before, fan.Yaw), 44f, 46f);
        e.Time.timeScale = 0f;
        before = fan.Yaw;
        Run(e, 0.5f);
        Assert.Equal(before, fan.Yaw);
    }

    sealed record Fan(fanRotate Script)
    {
        public float Yaw => Script.transform.LocalEulerAngles.Y;
    }

    [Fact]
    public void A_clip_speed_and_an_animator_flag_are_set_before_the_first_frame()
    {
        var (e, speed) = One(scene =>
        {
            var o = scene.Create("Arm");
            o.Add(new ClipPlayer()).clips.Add(new ClipPlayer.Clip("swing", 1f, t => new Vector3(90 * t, 0, 0)));
            o.Add(new Animator());
            o.Add(new AnimationController { animName = "scared", isTrue = true });
            return o.Add(new animSpeed { clipName = "swing", s = 0.5f });
        });
        var clips = speed.Get<ClipPlayer>()!;
        Assert.Equal(0.5f, clips.SpeedOf("swing"));
        Assert.True(speed.Get<Animator>()!.GetBool("scared"));
        clips.Play("swing");
        Run(e, 1.05f);
        Assert.True(clips.IsPlaying("swing")); // half speed: one second in, halfway through
        // At half speed the one-second clip lasts two seconds, and 2.1 have now passed.
        Run(e, 1.05f);
        Assert.False(clips.IsPlaying("swing"));
    }
}
