using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class ResolutionGovernorTests
{
    static void Frames(ResolutionGovernor g, int n, float ms) { for (int i = 0; i < n; i++) g.Observe(ms); }

    [Fact]
    public void Slow_frames_shrink_the_picture_step_by_step_down_to_the_floor()
    {
        var g = new ResolutionGovernor();
        Frames(g, ResolutionGovernor.Window - 1, 30);
        Assert.Equal(1f, g.Scale);                      // nothing before a whole window is seen
        Frames(g, 1, 30);
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, ResolutionGovernor.Window * 10, 30);
        Assert.Equal(ResolutionGovernor.Min, g.Scale, 3);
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
        Frames(g, ResolutionGovernor.Window, 30);
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 240, 5);                               // still within the hold after a drop
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 90, 5);
        Assert.Equal(1f, g.Scale, 3);
        Frames(g, ResolutionGovernor.Window, 30);        // full size was too much after all
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 400, 5);                               // the second hold is twice as long
        Assert.Equal(0.9f, g.Scale, 3);
        Frames(g, 300, 5);
        Assert.Equal(1f, g.Scale, 3);
    }
}
