using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>What a headless autoplay run came to.</summary>
public sealed record AutoplayResult(bool Completed, string LastLine, double PlaySeconds, double WallSeconds, long Frames);

/// <summary>Runs the bot on an engine without a window, every frame a fixed step, as fast as it goes.</summary>
public static class AutoplayRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Plays the level the engine has loaded (or is loading) to its end.</summary>
    public static AutoplayResult Play(Engine engine, Action<string> say, float frame = Frame)
    {
        var bot = new AutoPlayer(engine, say);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        long limit = (long)((AutoPlayer.TimeLimit + 60f) / frame);
        while (!bot.Done && frames < limit)
        {
            bot.BeforeStep();
            engine.Step(frame);
            frames++;
        }
        clock.Stop();
        if (!bot.Done) say($"Level {bot.Level} failed: the game stopped answering");
        return new AutoplayResult(bot.Completed, bot.LastLine ?? "", bot.Elapsed, clock.Elapsed.TotalSeconds, frames);
    }
}
