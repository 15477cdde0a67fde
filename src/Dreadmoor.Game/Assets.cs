namespace Dreadmoor.Game;

/// <summary>Finds the game's asset folder (copied next to the program, or the checkout's own when run from source).</summary>
public static class Assets
{
    static string? root;

    public static string Root => root ??= Locate();

    public static string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("DREADMOOR_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "floorplans"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no assets folder with floorplans/ found above {AppContext.BaseDirectory}");
    }
}
