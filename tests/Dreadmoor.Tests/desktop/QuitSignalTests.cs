namespace Dreadmoor.Tests.Desktop;

public class QuitSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_session_ending_quits_through_the_save(string signal)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-signal-").FullName;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dreadmoor.dll"));
            foreach (var a in new[] { "--headless", "--level", "2", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            var said = new List<string>();
            var loaded = new ManualResetEventSlim();
            p.ErrorDataReceived += (_, e) => { if (e.Data == null) return; lock (said) said.Add(e.Data); if (e.Data.Contains("scene 'MainGame' loaded")) loaded.Set(); };
            p.BeginErrorReadLine();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(loaded.Wait(60_000), "the level did not load");
            System.Diagnostics.Process.Start("kill", ["-" + signal, p.Id.ToString()])!.WaitForExit();
            if (!p.WaitForExit(30_000)) { p.Kill(); Assert.Fail("the host did not quit"); }
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            lock (said) Assert.Contains(said, l => l.Contains("settings saved; goodbye"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
