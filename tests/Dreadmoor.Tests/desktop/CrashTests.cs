using System.Diagnostics;
using System.Runtime.InteropServices;
using Dreadmoor.Desktop;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Tests.Desktop;

/// <summary>
/// A frame that stops on an exception: the progress is saved, a report is written into the data folder, the
/// player is told where it is, and the game exits with <see cref="CrashReport.ExitCode"/>.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[LongRunning(15)]
public sealed class CrashTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A button on the play screen whose click fails, as a fault in any of the game's buttons would; F12 presses it.</summary>
    sealed class FaultyButton
    {
        public static void Plant(Engine engine)
        {
            var canvas = Canvas(engine.ActiveScene!, "FaultCanvas", sortOrder: 90);
            Button(canvas, "FaultButton", "Fault", Center, V(0, 0), V(100, 40), () =>
            {
                // Changed just before the fault: only the crash's own save can have put it on disk.
                engine.Settings.SetInt("GetCoins", 4321);
                throw new InvalidOperationException("the fault button broke");
            }, Key.F12);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_a_frame_saves_writes_a_report_tells_the_player_and_exits_non_zero(bool filledFolder)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        if (filledFolder)
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ints\":{\"level\":6,\"GetCoins\":5000,\"char3\":1},\"floats\":{},\"strings\":{}}");
        Assert.True(Options.TryParse(["--headless", "--level", "4", "--frames", "600", "--no-ads", "--data-dir", data], out var options, out var error), error);
        var told = new StringWriter();
        var host = new GameHost(options)
        {
            Errors = told,
            Started = engine =>
            {
                FaultyButton.Plant(engine);
                engine.Input.SetKey(Key.F12, true);
                // A long autosave interval: the save on disk is the crash's, not the regular one's.
                engine.AutoSaveSeconds = 3600;
            },
        };

        int code = host.Run();

        Assert.Equal(CrashReport.ExitCode, code);
        // Saved: the value set in the failing frame is on disk, and the progress that was there is kept.
        var saved = SettingsStore.Open(data);
        Assert.Equal(4321, saved.GetInt("GetCoins"));
        if (filledFolder) Assert.Equal((6, 1), (saved.GetInt("level"), saved.GetInt("char3")));
        // The report: in the data folder, with the fault and its stack, where in the game it happened and the log's last lines.
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Contains("level: 4", text);
        Assert.Contains("scene: MainGame", text);
        Assert.Contains("progress saved: yes", text);
        Assert.Contains("System.InvalidOperationException: the fault button broke", text);
        Assert.Contains("at Dreadmoor.Platform.UiSystem.Update", text);
        Assert.Contains("scene 'MainGame' loaded", text[text.IndexOf("the last lines of the log:", StringComparison.Ordinal)..]);
        // Told: the terminal (the headless player's screen) says the game stopped, that progress is safe, and where the report is.
        Assert.Contains("Dreadmoor stopped", told.ToString());
        Assert.Contains("Your progress was saved", told.ToString());
        Assert.Contains(report, told.ToString());
        // And the log says it too.
        Assert.Contains("crash: report written to " + report, File.ReadAllText(Path.Combine(data, "dreadmoor.log")));
    }

    [Fact]
    public void The_report_never_goes_through_a_link_standing_at_its_name()
    {
        var data = Path.Combine(dir, "data");
        var outside = Path.Combine(dir, "outside.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "not the game's");
        var at = new DateTime(2027, 1, 5, 4, 30, 0);
        File.CreateSymbolicLink(Path.Combine(data, "crash-20270105-043000.txt"), outside);
        var engine = new Engine(SettingsStore.Open(data));

        var crash = CrashReport.Handle(engine, new InvalidOperationException("boom"), at);

        Assert.Equal(Path.Combine(data, "crash-20270105-043000-2.txt"), crash.FilePath);
        Assert.Contains("boom", File.ReadAllText(crash.FilePath!));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.True(crash.Saved);
    }

    [Fact]
    public void The_report_has_the_window_s_own_last_log_lines_too()
    {
        var data = Path.Combine(dir, "data");
        var engine = new Engine(SettingsStore.Open(data));
        using var log = new FileLog(data);
        for (int i = 0; i < 100; i++) log.Write($"render: line {i}");

        var text = File.ReadAllText(CrashReport.Handle(engine, new InvalidOperationException("boom"), recentLines: log.Recent).FilePath!);

        var tail = text[text.IndexOf("the last lines of the log:", StringComparison.Ordinal)..];
        Assert.Contains("render: line 99", tail);
        Assert.Contains($"render: line {100 - CrashReport.LogLines}", tail);
        Assert.DoesNotContain($"render: line {99 - CrashReport.LogLines}\n", tail);
    }

    [Fact]
    public void With_the_data_folder_gone_the_message_says_nothing_was_saved_and_no_report_written()
    {
        var data = Path.Combine(dir, "data");
        var engine = new Engine(SettingsStore.Open(data));
        Directory.Delete(data);

        var crash = CrashReport.Handle(engine, new InvalidOperationException("boom"));

        Assert.False(crash.Saved);
        Assert.Null(crash.FilePath);
        Assert.Contains("Your progress could not be saved", crash.Message);
        Assert.Contains("A report could not be written", crash.Message);
        Assert.Contains(engine.Log.Lines, l => l.Contains("crash: no report written"));
    }

    static readonly Lazy<FontSet> Fonts = new(() => FontSet.ForMeasuring(FontSet.FindFolder()));

    /// <summary>The crash screen over windows small and large (and the refusal's own window): the card, its text and the button all show.</summary>
    [Theory]
    [InlineData(640, 360, false)]
    [InlineData(960, 540, false)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(MessageScreen.OwnWidth, 0, true)] // a window of its own (a refused start), as high as its text needs
    public void The_message_screen_keeps_its_text_and_button_inside_the_window(int width, int height, bool ownWindow)
    {
        var folder = "/home/a-player-with-a-long-name/.local/share/dreadmoor/" + new string('x', 80);
        var text = $"The game ran into a fault it could not recover from and has to close.\nYour progress was saved.\nA report of what happened was written to:\n{folder}/crash-20270105-043000.txt";
        var screen = new MessageScreen(CrashReport.Title, text);
        if (ownWindow) height = screen.OwnHeight(Fonts.Value);
        var l = screen.Arrange(width, height, Fonts.Value, fill: ownWindow);
        Assert.True(l.Card.X >= 0 && l.Card.Y >= 0 && l.Card.X + l.Card.Width <= width && l.Card.Y + l.Card.Height <= height, $"card {l.Card.X},{l.Card.Y} {l.Card.Width}x{l.Card.Height}");
        Assert.True(l.Button.X >= l.Card.X && l.Button.Y + l.Button.Height <= l.Card.Y + l.Card.Height, "the button is outside the card");
        Assert.True(l.TextAt.Y + l.Lines.Count * l.LineHeight <= l.Button.Y, $"{l.Lines.Count} lines run into the button");
        Assert.All(l.Lines, line => Assert.True(line.Width <= l.Card.Width - 2 * (l.TextAt.X - l.Card.X) + 0.5f, $"a line of {line.Width} px is wider than the card"));
        Assert.True(l.TextSize >= 13, $"text of {l.TextSize} px");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The window shows the crash screen (saved as --screenshot) and waits for the player; a quit signal ends it.</summary>
    [DisplayFact]
    public void In_the_window_a_fault_shows_the_crash_screen_until_the_player_quits()
    {
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "crash.png");
        var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--default-signal=TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "dreadmoor.dll"),
                     "--level", "2", "--no-ads", "--dev-crash", "30", "--screenshot", shot, "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(shot) && !p.HasExited && waited.Elapsed.TotalSeconds < 120) Thread.Sleep(100);
        // The screen stays up after it is drawn: the player has to quit it.
        Thread.Sleep(1000);
        Assert.True(File.Exists(shot), "no picture of the crash screen was saved");
        Assert.False(p.HasExited, "the host did not wait for the player");
        Assert.Equal(0, kill(p.Id, 15));
        if (!p.WaitForExit(15_000)) { p.Kill(); Assert.Fail("the crash screen did not end on SIGTERM"); }
        Assert.Equal(CrashReport.ExitCode, p.ExitCode);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains("--dev-crash 30", File.ReadAllText(report));
        Assert.Contains(report, stderr.Result);
        var said = new StringWriter();
        Assert.True(ImageCheck.Run(shot, said) == 0, said.ToString());
    }
}
