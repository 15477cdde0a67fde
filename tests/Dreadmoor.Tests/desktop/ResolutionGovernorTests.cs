using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class ResolutionGovernorTests
{
    /// <summary>Runs frames whose cost follows the governor's own scale, as a real frame's would.</summary>
    static void Frames(ResolutionGovernor g, int n, Func<float, float> cost) { for (int i = 0; i < n; i++) g.Observe(cost(g.Scale)); }

    /// <summary>Frames that cost what their pixels cost: a smaller picture is cheaper.</summary>
    static float PixelBound(float scale) => 40f * scale * scale;

    [Fact]
    public void Frames_that_follow_the_pixels_shrink_the_picture_while_it_helps_down_to_the_floor()
    {
        var g = new ResolutionGovernor();
        Frames(g, ResolutionGovernor.Window - 1, PixelBound);
        Assert.Equal(1f, g.Scale);                      // nothing before a whole window is seen
        Frames(g, 1, PixelBound);
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, ResolutionGovernor.Window * 20, PixelBound);
        Assert.Equal(ResolutionGovernor.Min, g.Scale, 3);
        Assert.Equal(0, g.TakenBack);
    }

    [Fact]
    public void A_step_down_that_does_not_help_is_taken_back_and_after_two_it_stops_trying()
    {
        var g = new ResolutionGovernor();
        Frames(g, ResolutionGovernor.Window, _ => 30f);
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, ResolutionGovernor.Window * 2, _ => 30f);
        Assert.Equal(1f, g.Scale, 3);                   // no cheaper at 0.9: back to full size
        Assert.Equal(1, g.TakenBack);
        Frames(g, ResolutionGovernor.HoldAfterUseless - ResolutionGovernor.Window * 2, _ => 30f);
        Assert.Equal(1f, g.Scale, 3);                   // and left alone for a long while
        Frames(g, ResolutionGovernor.Window * 4, _ => 30f);
        Assert.Equal(2, g.TakenBack);
        Frames(g, ResolutionGovernor.HoldAfterUseless * 3, _ => 30f);
        Assert.Equal(1f, g.Scale, 3);
        Assert.Equal(2, g.TakenBack);                   // given up
    }

    [Fact]
    public void A_few_slow_frames_in_a_window_do_not_count()
    {
        var g = new ResolutionGovernor();
        for (int i = 0; i < ResolutionGovernor.Window * 4; i++) g.Observe(i % 5 == 0 ? 40 : 12);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void Fast_frames_grow_it_back_after_a_hold_and_a_failed_step_up_holds_longer()
    {
        var g = new ResolutionGovernor();
        Frames(g, ResolutionGovernor.Window * 3, s => 18f * s * s);   // 18 ms at full size, 14.6 at 0.9
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 150, _ => 5);                          // still within the hold after a drop
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 150, _ => 5);
        Assert.Equal(1f, g.Scale, 3);
        Frames(g, ResolutionGovernor.Window * 3, s => 18f * s * s);   // full size was too much after all
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 400, _ => 5);                          // the second hold is twice as long
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 300, _ => 5);
        Assert.Equal(1f, g.Scale, 3);
    }
}
