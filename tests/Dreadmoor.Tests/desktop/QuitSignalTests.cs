using System.Diagnostics;

namespace Dreadmoor.Tests.Desktop;

public class QuitSignalTests
{
    /// <summary>
    /// Starts the host headless, waits for the line that says play is under way, sends the signal, and returns
    /// what it printed once it has quit (failing when it does not quit within a few seconds).
    /// </summary>
    static (int code, List<string> stdout, List<string> stderr) SignalWhenPlaying(string signal, string[] args, string playing)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-signal-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dreadmoor.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            var said = new List<string>();
            var told = new List<string>();
            var started = new ManualResetEventSlim();
            void Watch(List<string> into, string? line)
            {
                if (line == null) return;
                lock (into) into.Add(line);
                if (line.Contains(playing)) started.Set();
            }
            p.ErrorDataReceived += (_, e) => Watch(said, e.Data);
            p.OutputDataReceived += (_, e) => Watch(told, e.Data);
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            Assert.True(started.Wait(90_000), "play did not start");
            Process.Start("kill", ["-" + signal, p.Id.ToString()])!.WaitForExit();
            // A frame is a few milliseconds headless; the save and the goodbye take well under the limit.
            if (!p.WaitForExit(15_000)) { p.Kill(); Assert.Fail($"the host did not quit on SIG{signal}"); }
            p.WaitForExit();
            return (p.ExitCode, told, said);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_session_ending_quits_through_the_save(string signal)
    {
        var (code, _, said) = SignalWhenPlaying(signal, ["--headless", "--level", "2"], "scene 'MainGame' loaded");
        Assert.Equal(0, code);
        Assert.Contains(said, l => l.Contains("settings saved; goodbye"));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void The_bot_stops_playing_at_the_next_frame_and_saves(string signal)
    {
        // Level 4 takes the bot minutes of play: only the signal ends it this soon.
        var (code, told, said) = SignalWhenPlaying(signal, ["--headless", "--autoplay", "--level", "4"], "level 4:");
        Assert.Equal(1, code);
        Assert.Contains(told, l => l.Contains("Level 4 stopped: asked to quit"));
        Assert.Contains(said, l => l.Contains("settings saved; goodbye"));
    }
}
