using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Tests.Interaction;

/// <summary>The words beside the centre dot name what E would act on, and go when E would do nothing.</summary>
public class ActTargetTests
{
    [Fact]
    public void At_the_gift_and_at_the_table_the_dot_names_what_E_does()
    {
        using var play = new ChainPlay(2);
        var label = play.Get<Text>("ActTargetText");
        play.StepAway();
        Assert.Equal("", label.text);
        Assert.True(play.Visible("CentreDot"));

        play.StandAt("GiftBox", 0.2f);
        Assert.Equal("[E]  Take the gift box", label.text);
        play.Tap(Key.E);
        play.Game.Step();
        Assert.Equal("", label.text);          // taken: nothing left for E here

        play.StandAt("LobbyTable", 0.2f);
        Assert.Equal("[E]  Put it on the lobby table", label.text);
    }

    [Theory]
    [InlineData("GiftBox", "gift box")]
    [InlineData("Door_40_36", "door")]
    [InlineData("HallLamp2", "hall lamp")]
    public void Names_are_spelt_out_from_objects(string name, string spelt) => Assert.Equal(spelt, ActTarget.Spelt(name));
}
