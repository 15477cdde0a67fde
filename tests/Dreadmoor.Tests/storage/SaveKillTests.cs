using System.Diagnostics;
using System.Globalization;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// The nightly reward and a kid bought with coins, played by the game's own main menu in a process of its own
/// (the SaveStress helper) and killed with SIGKILL: exactly between two of its writes, and at random moments.
/// Whatever survives on disk, the coins and what they paid for agree.
/// </summary>
[LongRunning(12)]
public sealed class SaveKillTests : IDisposable
{
    const int StartCoins = 1_000_000;
    static readonly DateTime FirstNight = new(2030, 1, 1);

    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("claim")]
    [InlineData("buy")]
    public void Killed_between_two_writes_or_at_random_the_coins_and_what_they_paid_for_agree(string mode)
    {
        if (mode == "buy") File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\": {\"GetCoins\": " + StartCoins + "}}");
        // Killed right after the first, second, third... write of a run: each run goes one write further.
        for (int writes = 1; writes <= 4; writes++)
        {
            using var p = Start(mode, pause: true, out var values);
            for (int seen = 0; seen < writes; seen++)
            {
                var line = p.StandardOutput.ReadLine();
                if (line == "done") break;
                Assert.Equal("saved", line);
                if (seen < writes - 1) p.StandardInput.WriteLine();
            }
            Kill(p);
            AssertAgree(mode, values, $"killed after write {writes}");
        }
        var rng = new Random(13);
        for (int round = 0; round < 8; round++)
        {
            using var p = Start(mode, pause: false, out var values);
            Thread.Sleep(rng.Next(0, 40));
            Kill(p);
            AssertAgree(mode, values, $"killed at random, round {round}");
        }
    }

    void AssertAgree(string mode, int[] values, string when)
    {
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);
        Assert.True(store.RecoveredFrom == null, $"{when}: the file did not read: {string.Join("; ", lines)}");
        int coins = store.GetInt("GetCoins", 0);
        if (mode == "claim")
        {
            // Nights are claimed one after another from the first: the last claim's date says how many were paid.
            var last = store.GetString("LastRewardTime", "");
            int nights = last == "" ? 0 : (DateTime.Parse(last, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).Date - FirstNight).Days + 1;
            int owed = Enumerable.Range(0, nights).Sum(k => values[k % values.Length]);
            Assert.True(owed == coins, $"{when}: {nights} nights claimed are worth {owed} coins, the balance is {coins}");
        }
        else
        {
            int spent = Enumerable.Range(1, values.Length - 1).Where(k => store.GetInt("char" + k, 0) == 1).Sum(k => values[k]);
            Assert.True(StartCoins - spent == coins, $"{when}: the kids owned cost {spent}, the balance is {coins} of {StartCoins}");
        }
    }

    Process Start(string mode, bool pause, out int[] values)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dreadmoor.SaveStress.dll"));
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(dir);
        if (pause) psi.ArgumentList.Add("pause");
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var ready = p.StandardOutput.ReadLine();
        Assert.True(ready?.StartsWith("ready ", StringComparison.Ordinal) == true, $"the helper said '{ready}'");
        values = ready![6..].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return p;
    }

    static void Kill(Process p)
    {
        // SIGKILL: no handler, no flush, no goodbye.
        p.Kill();
        p.WaitForExit();
    }
}
