using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dreadmoor.Tests.Desktop;

public class QuitSignalTests
{
    static readonly Dictionary<string, int> Numbers = new() { ["HUP"] = 1, ["INT"] = 2, ["TERM"] = 15 };

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// Starts the host headless, sends the signal the moment it prints the line that says play is under way,
    /// and returns what it printed once it has quit (failing when it does not quit within a few seconds).
    /// </summary>
    /// <remarks>
    /// The host starts with every quit signal at its default, as a session starts it: a process inherits the
    /// signals its parent ignores (a shell's background job ignores SIGINT, nohup SIGHUP), and the runtime
    /// keeps an inherited ignore, so a test run started that way would otherwise never deliver the signal.
    /// The output is read on threads of the test's own, not the thread pool, which a busy test run can keep
    /// from reading the line for a second or more while the host plays on.
    /// </remarks>
    static (int code, List<string> stdout, List<string> stderr) SignalWhenPlaying(string signal, string[] args, string playing)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-signal-").FullName;
        try
        {
            var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dreadmoor.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            var said = new List<string>();
            var told = new List<string>();
            var sent = new ManualResetEventSlim();
            int sending = 0;
            Thread Read(StreamReader from, List<string> into)
            {
                var t = new Thread(() =>
                {
                    while (from.ReadLine() is { } line)
                    {
                        lock (into) into.Add(line);
                        if (!line.Contains(playing) || Interlocked.Exchange(ref sending, 1) == 1) continue;
                        // env has replaced itself with the host, so the pid is the host's.
                        Assert.Equal(0, kill(p.Id, Numbers[signal]));
                        sent.Set();
                    }
                }) { IsBackground = true };
                t.Start();
                return t;
            }
            var readers = new[] { Read(p.StandardError, said), Read(p.StandardOutput, told) };
            if (!sent.Wait(90_000)) { p.Kill(); Assert.Fail("play did not start"); }
            // A frame is a few milliseconds headless; the save and the goodbye take well under the limit.
            if (!p.WaitForExit(15_000)) { p.Kill(); Assert.Fail($"the host did not quit on SIG{signal}"); }
            foreach (var r in readers) r.Join();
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
        // The signal goes the moment the bot names the level. Level 9 is the bot's longest: over 5000 frames,
        // seconds of play even optimised, against the few milliseconds the signal takes to arrive.
        var (code, told, said) = SignalWhenPlaying(signal, ["--headless", "--autoplay", "--level", "9"], "level 9:");
        Assert.Equal(1, code);
        Assert.Contains(told, l => l.Contains("Level 9 stopped: asked to quit"));
        Assert.DoesNotContain(told, l => l.Contains("Level 9 complete"));
        Assert.Contains(said, l => l.Contains("settings saved; goodbye"));
    }
}
