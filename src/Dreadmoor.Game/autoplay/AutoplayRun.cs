using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Autoplay;

/// <summary>What a headless autoplay run came to.</summary>
public sealed record AutoplayResult(bool Completed, string LastLine, double PlaySeconds, double WallSeconds, long Frames);

/// <summary>Runs the bot on a headless run: every frame a fixed step, as fast as it goes.</summary>
public static class AutoplayRun
{
    /// <summary>The level the bot plays when none is named: the one the saved progress has reached.</summary>
    public static int DefaultLevel(Platform.SettingsStore settings) => SettingsKeys.StoredLevel(settings);

    /// <summary>
    /// Plays the level the run's engine has loaded (or is loading) to its end, or until <paramref name="stop"/>
    /// says so (a quit signal): then it ends after the frame under way, not completed.
    /// </summary>
    public static AutoplayResult Play(HeadlessRun run, Action<string> say, Func<bool>? stop = null, BotStyle style = BotStyle.Careful)
    {
        var bot = new AutoPlayer(run.Engine, say, style);
        long limit = (long)((AutoPlayer.TimeLimit + 60f) / run.FrameSeconds);
        bool stopped = false;
        while (!bot.Done && bot.Frames < limit)
        {
            if (stop?.Invoke() == true) { stopped = true; break; }
            bot.BeforeStep();
            run.Step();
        }
        if (stopped) say($"Level {bot.Level} stopped: asked to quit");
        else if (!bot.Done) say($"Level {bot.Level} failed: the game stopped answering");
        return new AutoplayResult(bot.Completed, bot.LastLine ?? "", bot.Elapsed, bot.WallSeconds, bot.Frames);
    }
}
