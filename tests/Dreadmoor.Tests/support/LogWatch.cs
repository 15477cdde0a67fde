using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// Fails a test when its engine logs an error or a warning the test did not say it expects. Script faults
/// already throw (tests rethrow them); this catches what the engine and the game report and carry on from.
/// </summary>
public sealed class LogWatch(Log log)
{
    readonly List<string> expected = new();
    int seen;

    /// <summary>Lets errors and warnings containing <paramref name="fragment"/> through from now on.</summary>
    public void Expect(string fragment) => expected.Add(fragment);

    /// <summary>Throws if an error or warning not expected was logged since the last check.</summary>
    public void Check()
    {
        var lines = log.Lines;
        // The log drops its oldest lines when it grows long; start again from what is left.
        if (seen > lines.Count) seen = 0;
        List<string>? unexpected = null;
        for (; seen < lines.Count; seen++)
        {
            var line = lines[seen];
            if (!line.StartsWith("error: ", StringComparison.Ordinal) && !line.StartsWith("warning: ", StringComparison.Ordinal)) continue;
            if (expected.Any(f => line.Contains(f, StringComparison.Ordinal))) continue;
            (unexpected ??= new()).Add(line);
        }
        if (unexpected != null)
            throw new Xunit.Sdk.XunitException("the engine logged what the test did not expect:\n  " + string.Join("\n  ", unexpected));
    }
}
