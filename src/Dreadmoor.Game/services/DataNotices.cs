using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// What the player is told on screen about their files: a saved file that could not be read and was set aside
/// (once, at start), saves that stop reaching the disk during play (once each time it starts and stops), and
/// saving stopped for good because the folder was taken from under the game (once).
/// The log has the details; the screen has what a player needs to know.
/// </summary>
public static class DataNotices
{
    public const string NotSaving = "Progress is not being saved: the game cannot write to its data folder (is the disk full?). It keeps trying.";
    public const string SavingAgain = "Progress is being saved again.";
    public const string SavingStopped = "Progress is no longer saved: the data folder was removed or replaced during play. Quit and start the game again.";

    /// <summary>Tells the player about the settings file now, and about failing saves from now on.</summary>
    public static void Attach(Engine engine)
    {
        var settings = engine.Settings;
        if (settings.RecoveryNotice is { } notice) Tell(engine, notice);
        bool failing = false;
        bool stopped = false;
        settings.Saved += ok =>
        {
            if (stopped) return;
            if (settings.StoppedSaving != null)
            {
                stopped = true;
                Tell(engine, SavingStopped);
                return;
            }
            if (ok == !failing) return;
            failing = !ok;
            Tell(engine, failing ? NotSaving : SavingAgain);
        };
    }

    /// <summary>A notice that stays up long enough to be read, file name and all.</summary>
    public static void Tell(Engine engine, string notice) => engine.Device.Toast(notice, Device.LongToast);
}
