using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;
using Xunit.Abstractions;

namespace Dreadmoor.Tests.Enemy;

/// <summary>
/// A new player who confirms the objective and then only reads the screen: in no level is she caught, or a
/// man's blow landed, inside the first 20 s; and when she does come for a player standing still, the
/// danger readout has said so for at least 3 s before her hand closes.
/// </summary>
[LongRunning(12)]
public class StillPlayerTests(ITestOutputHelper output)
{
    const float Grace = 20f, Watched = 100f, Warning = 3f;

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void A_still_player_lasts_twenty_seconds_and_is_warned_before_any_catch(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var bot = new AutoPlayer(game.Engine, output.WriteLine, BotStyle.Still);
        var mgr = game.Script<ScriptManager>();
        var readout = game.Scene.AllObjects().Select(o => o.Get<NoticeReadout>()).OfType<NoticeReadout>().Single();
        var health = mgr.player!.Get<PlayerHealth>();
        while (double.IsNaN(bot.ConfirmedAt) && !bot.Done && bot.Frames < 60 * 120) { bot.BeforeStep(); game.Step(); }
        Assert.False(double.IsNaN(bot.ConfirmedAt), "the objective was never confirmed");

        double? caughtAt = null, hitAt = null, lastUnseen = 0;
        var shown = NoticeLevel.Unseen;
        float hp = health?.hitPoints ?? 0;
        for (int f = 0; f < Watched / HeadlessGame.Frame && !mgr.levelcomplete && !mgr.levelfailed; f++)
        {
            bot.BeforeStep();
            game.Step();
            double t = bot.Elapsed - bot.ConfirmedAt;
            // What the screen says: nothing at all while the readout is hidden.
            var now = readout.panel is { ActiveInHierarchy: true } ? readout.Shown : NoticeLevel.Unseen;
            if (now != shown)
            {
                var teacher = mgr.neighbour!;
                output.WriteLine($"[{t,6:0.0} s] {Notice.Words(now)}: she is {Vector3.Distance(teacher.Position, mgr.player.Position):0.0} m away at {teacher.Position}");
                shown = now;
            }
            if (now == NoticeLevel.Unseen) lastUnseen = t;
            if (health != null && health.hitPoints < hp) hitAt ??= t;
            if (health != null) hp = health.hitPoints;
            if (mgr.cutscn_failed_caught!.ActiveSelf) { caughtAt = t; break; }
        }
        output.WriteLine(caughtAt is { } c ? $"caught {c:0.0} s after OK, {c - lastUnseen:0.0} s after the readout last said Unseen" : "never caught");

        Assert.False(caughtAt < Grace, $"level {level}: caught {caughtAt:0.0} s after OK, standing still");
        Assert.False(hitAt < Grace, $"level {level}: hit {hitAt:0.0} s after OK, standing still");
        if (caughtAt is { } at)
            Assert.True(at - lastUnseen >= Warning, $"level {level}: the readout said Unseen {at - lastUnseen:0.0} s before the catch");
    }
}
