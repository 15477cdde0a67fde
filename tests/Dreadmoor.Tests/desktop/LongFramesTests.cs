/*
 * Feeds eight frame times to a LongFrames that keeps three, then checks which it kept, in what
 * order, and its two counts.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class LongFramesTests
{
    [Fact]
    public void Keeps_the_longest_frames_longest_first_with_where_they_happened_and_counts_the_hitches()
    {
        var frames = new LongFrames(keep: 3);
        float[] ms = [16, 40, 12, 90, 26, 40, 17, 25];
        for (int i = 0; i < ms.Length; i++) frames.Add(ms[i], updateMs: i, frameNumber: 100 + i, sceneName: i < 4 ? "Boot" : "MainMenu");

        // The two 40 ms frames tie and come out in the order they were added. The 26 ms frame
        // counts as over but ranks fourth, so it is not listed.
        Assert.Equal([(90f, 3f, 103, "Boot"), (40f, 1f, 101, "Boot"), (40f, 5f, 105, "MainMenu")], frames.Longest().Select(f => (f.ms, f.update, f.frame, f.scene)));
        // Over 25 ms, not at it.
        Assert.Equal(4, frames.Over);
        Assert.Equal(8, frames.Frames);
    }
}
