/*
 * Picks the one run the command line asks for and returns its exit code. Bad options, a screenshot
 * that cannot be saved and a missing display each end in 2 before anything opens; help ends in 0.
 */
namespace Dreadmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"dreadmoor: {error}; {Options.Usage}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        // Stands ahead of the display check, so checking an image needs no X server.
        if (options.CheckImage != null) return ImageCheck.Run(options.CheckImage, Console.Out);
        if (!options.Headless && options.Screenshot != null && !WindowSession.CanSaveTo(options.Screenshot, out var why))
        {
            Console.Error.WriteLine($"dreadmoor: cannot save --screenshot '{options.Screenshot}': {why.TrimEnd('.')}.");
            return 2;
        }
        // raylib's window set-up kills the process outright when no X server answers.
        if (!options.Headless && !X11Display.IsAvailable())
        {
            Console.Error.WriteLine(X11Display.Missing);
            return 2;
        }
        if (options.BenchLevels != null) return LevelBench.Run(options, Console.Out);
        // A headless request for the bare scene falls through to GameHost.
        if (options.DevScene == "bare" && !options.Headless) return Dev.BareScene.Run(options);
        return new GameHost(options).Run();
    }
}
