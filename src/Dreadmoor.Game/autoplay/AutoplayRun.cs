using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Autoplay;

/// <summary>What a headless autoplay run came to.</summary>
public sealed record AutoplayResult(bool Completed, string LastLine, double PlaySeconds, double WallSeconds, long Frames);

/// <summary>Runs the bot on an engine without a window, every frame a fixed step, as fast as it goes.</summary>
public static class AutoplayRun
{
    public const float Frame = 1f / 60f;

    /// <summary>The level the bot plays when none is named: the one the saved progress has reached.</summary>
    public static int DefaultLevel(Platform.SettingsStore settings) => SettingsKeys.StoredLevel(settings);

    /// <summary>
    /// Plays the level the engine has loaded (or is loading) to its end, or until <paramref name="stop"/> says
    /// so (a quit signal): then it ends after the frame under way, not completed.
    /// </summary>
    public static AutoplayResult Play(Platform.Engine engine, Action<string> say, float frame = Frame, Action? afterStep = null, Func<bool>? stop = null)
    {
        var bot = new AutoPlayer(engine, say);
        long limit = (long)((AutoPlayer.TimeLimit + 60f) / frame);
        bool stopped = false;
        while (!bot.Done && bot.Frames < limit)
        {
            if (stop?.Invoke() == true) { stopped = true; break; }
            bot.BeforeStep();
            engine.Step(frame);
            afterStep?.Invoke();
        }
        if (stopped) say($"Level {bot.Level} stopped: asked to quit");
        else if (!bot.Done) say($"Level {bot.Level} failed: the game stopped answering");
        return new AutoplayResult(bot.Completed, bot.LastLine ?? "", bot.Elapsed, bot.WallSeconds, bot.Frames);
    }
}
