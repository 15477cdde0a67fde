using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;
namespace Dreadmoor.Tests.Cutscenes.Story;
public class Probe(ITestOutputHelper o)
{
    [Fact]
    public void Where()
    {
        using var g = HeadlessGame.Start(GameSetup.MainGame, 4);
        foreach (var n in new[] { "bed_19_31", "nightstand_21_30", "smalltable_31_41", "smalltable_41_41", "counter_18_40", "sofa_41_43", "armchair_38_42", "ClockBesideBed", "SleepingTeacher", "CoffeeCup", "GiftOnTable" })
        {
            var x = g.Scene.FindAny(n);
            o.WriteLine(x == null ? n + " none" : $"{n} {x.Position} {x.EulerAngles} parent {x.Parent?.name}");
        }
        var m = g.Script<ScriptManager>();
        for (int i=0;i<5;i++){ var r=m.levels[i]; o.WriteLine($"L{i+1}: " + string.Join(", ", r.Children.Select(c=>c.name+(c.ActiveSelf?"":"(off)")))); }
        o.WriteLine("sleeper active " + m.teacher_sleep!.ActiveSelf);
    }
}
