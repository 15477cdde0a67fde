using System.Globalization;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>What the command line asked for. The game may read it later (the autoplay flag, for one).</summary>
public sealed record Options
{
    public const string Usage =
        "usage: dreadmoor [--level N(1..10)] [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE.png] " +
        "[--bench] [--bench-levels [1-10]] [--bench-rounds N] [--window WxH] [--msaa] [--fast] [--render-scale 0.5..1] [--autoplay [still]] [--no-ads] | --check-image FILE.png";

    /// <summary>Level to open the gameplay scene at; null starts at the boot screen.</summary>
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    /// <summary>No window and no sound; frames advance a fixed 1/60 s as fast as they can.</summary>
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to save the last frame as PNG before quitting.</summary>
    public string? Screenshot { get; init; }
    public bool Bench { get; init; }
    public bool Msaa { get; init; }
    /// <summary>Draw the 3D picture at this fraction of the window; without it the size follows the frame rate.</summary>
    public float? RenderScale { get; init; }
    /// <summary>In a window: no frame pacing and a fixed 1/60 s per frame, so play runs faster than real time. Headless always does.</summary>
    public bool Fast { get; init; }
    /// <summary>
    /// The game plays itself: the bot plays the level (--level, else the one progress has reached) through the
    /// player's own keys and mouse, prints one line per step and exits 0 only when the level is complete.
    /// In a window the keyboard and mouse are left to it.
    /// </summary>
    public bool Autoplay { get; init; }
    /// <summary>How the bot plays: <c>--autoplay still</c> only confirms the objective and stands.</summary>
    public Dreadmoor.Game.Autoplay.BotStyle AutoplayStyle { get; init; }
    /// <summary>No house ads: the game runs without its ad manager.</summary>
    public bool NoAds { get; init; }
    /// <summary>Only check that this PNG exists and is not blank, then exit (0 when it looks drawn).</summary>
    public string? CheckImage { get; init; }
    public bool Help { get; init; }
    /// <summary>Hidden: one of the host's own test scenes ("room" or "axes") or the posing room ("pose") instead of the game's, or "bare": raylib alone, the yardstick for --bench.</summary>
    public string? DevScene { get; init; }
    /// <summary>Hidden, for looking at a level in play: click the button of this name once it can be clicked.</summary>
    public string? DevPress { get; init; }
    /// <summary>Hidden: mouse pixels added to the look every frame while the pointer is locked.</summary>
    public float DevLook { get; init; }
    /// <summary>Hidden: keys pressed for one frame each, at the frame given (counted from 0), as a player would.</summary>
    public IReadOnlyList<(Key key, int frame)> DevKeys { get; init; } = [];
    /// <summary>Hidden: the largest picture a larger screenshot may be drawn into, below what the GPU allows.</summary>
    public int? DevMaxPicture { get; init; }
    /// <summary>Hidden: the frame of this number (counted from 1) stops on an exception, to see how the game comes through a fault.</summary>
    public long? DevCrash { get; init; }
    /// <summary>With --bench: quit once this many frames of play (HUD up, time running) have been measured.</summary>
    public int? BenchPlayFrames { get; init; }
    /// <summary>
    /// The frame-rate bench of the levels: each level's play and the bare raylib scene, alternately, each
    /// in a process of its own, a few rounds; the medians per level. Null: not asked for.
    /// </summary>
    public IReadOnlyList<int>? BenchLevels { get; init; }
    /// <summary>The window's size at start (1280x720 unless told), as --window WxH: --bench-levels measures at it.</summary>
    public (int width, int height)? Window { get; init; }
    /// <summary>Hidden: draw what the walls hide too, to compare the picture and the counts with and without.</summary>
    public bool DevSeeAll { get; init; }
    /// <summary>Rounds of --bench-levels (3 unless told).</summary>
    public int BenchRounds { get; init; } = 3;
    /// <summary>Hidden: a staged moment of play for screenshots ("chase", "caught", "hide"), with --level.</summary>
    public string? Stage { get; init; }
    /// <summary>Hidden: stand at a floor-plan cell and look along a heading and pitch (degrees, 0 = north), the teacher sent away.</summary>
    public (int col, int row, float yaw, float pitch)? DevView { get; init; }

    /// <summary>Parses the command line; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string? error)
    {
        var o = new Options();
        options = o;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--level":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1 || n > 10) { error = $"--level needs a number from 1 to 10, got '{v}'"; return false; }
                    o = o with { Level = n };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1) { error = $"--frames needs a positive number, got '{v}'"; return false; }
                    o = o with { Frames = n };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return false; }
                    o = o with { DataDir = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return false; }
                    o = o with { Screenshot = v };
                    break;
                }
                case "--render-scale":
                {
                    var v = Value();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float k) || !(k >= 0.5f && k <= 1f))
                    { error = $"--render-scale needs a number from 0.5 to 1, got '{v}'"; return false; }
                    o = o with { RenderScale = k };
                    break;
                }
                case "--check-image":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--check-image needs a file name"; return false; }
                    o = o with { CheckImage = v };
                    break;
                }
                case "--stage":
                {
                    var v = Value();
                    if (v == null || Array.IndexOf(Dreadmoor.Game.Dev.Stages.Names, v) < 0) { error = $"--stage needs one of {string.Join(", ", Dreadmoor.Game.Dev.Stages.Names)}"; return false; }
                    o = o with { Stage = v };
                    break;
                }
                case "--bench-play":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1) { error = $"--bench-play needs a positive number of frames, got '{v}'"; return false; }
                    o = o with { BenchPlayFrames = n };
                    break;
                }
                case "--bench-levels":
                {
                    // Optional list: 2,9 or 1-10; all ten without one.
                    string? v = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                    if (!TryLevels(v, out var levels)) { error = $"--bench-levels takes levels from 1 to 10 as 2,9 or 1-10, got '{v}'"; return false; }
                    o = o with { BenchLevels = levels };
                    break;
                }
                case "--bench-rounds":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1 || n > 9) { error = $"--bench-rounds needs a number from 1 to 9, got '{v}'"; return false; }
                    o = o with { BenchRounds = n };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var wh = v?.Split('x');
                    if (wh is not [var ws, var hs] || !TryInt(ws, out int w) || !TryInt(hs, out int h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                    { error = $"--window needs a size as WIDTHxHEIGHT, as 1920x1080, got '{v}'"; return false; }
                    o = o with { Window = (w, h) };
                    break;
                }
                case "--headless": o = o with { Headless = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--msaa": o = o with { Msaa = true }; break;
                case "--fast": o = o with { Fast = true }; break;
                case "--autoplay":
                {
                    // An optional style: "still" stands after confirming; "careful" (the default) plays the level.
                    string? v = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                    var style = v switch { null or "careful" => Dreadmoor.Game.Autoplay.BotStyle.Careful, "still" => Dreadmoor.Game.Autoplay.BotStyle.Still, _ => (Dreadmoor.Game.Autoplay.BotStyle?)null };
                    if (style == null) { error = $"--autoplay takes 'still' or 'careful', got '{v}'"; return false; }
                    o = o with { Autoplay = true, AutoplayStyle = style.Value };
                    break;
                }
                case "--no-ads": o = o with { NoAds = true }; break;
                case "--dev-see-all": o = o with { DevSeeAll = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--dev-press":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--dev-press needs a button name"; return false; }
                    o = o with { DevPress = v };
                    break;
                }
                case "--dev-look":
                {
                    var v = Value();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dx) || !float.IsFinite(dx)) { error = $"--dev-look needs pixels per frame, got '{v}'"; return false; }
                    o = o with { DevLook = dx };
                    break;
                }
                case "--dev-key":
                {
                    // KEY@FRAME, for instance K@240; given again for more presses.
                    var v = Value();
                    var parts = v?.Split('@');
                    if (parts is not [var name, var at] || name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out Key key) || key == Key.None ||
                        !Enum.IsDefined(key) || !TryInt(at, out int frame) || frame < 0)
                    { error = $"--dev-key needs KEY@FRAME, as K@240, got '{v}'"; return false; }
                    o = o with { DevKeys = [.. o.DevKeys, (key, frame)] };
                    break;
                }
                case "--dev-view":
                {
                    // COL,ROW,YAW,PITCH, for instance 30,9,90,10: a cell of the world's floor plan.
                    var v = Value();
                    var parts = v?.Split(',');
                    if (parts is not [var c, var r, var y, var p] || !TryInt(c, out int col) || !TryInt(r, out int row) ||
                        !float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float yaw) ||
                        !float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float pitch) || !float.IsFinite(yaw) || !float.IsFinite(pitch))
                    { error = $"--dev-view needs COL,ROW,YAW,PITCH, as 30,9,90,10, got '{v}'"; return false; }
                    o = o with { DevView = (col, row, yaw, pitch) };
                    break;
                }
                case "--dev-max-picture":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1) { error = $"--dev-max-picture needs a positive number of pixels, got '{v}'"; return false; }
                    o = o with { DevMaxPicture = n };
                    break;
                }
                case "--dev-crash":
                {
                    var v = Value();
                    if (!TryInt(v, out int n) || n < 1) { error = $"--dev-crash needs a frame number from 1, got '{v}'"; return false; }
                    o = o with { DevCrash = n };
                    break;
                }
                case "--dev-scene": o = o with { DevScene = "room" }; break;
                case "--dev-scene=room": o = o with { DevScene = "room" }; break;
                case "--dev-scene=axes": o = o with { DevScene = "axes" }; break;
                case "--dev-scene=pose": o = o with { DevScene = "pose" }; break;
                case "--dev-scene=bare": o = o with { DevScene = "bare" }; break;
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }
        options = o;
        return true;
    }

    /// <summary>A list of levels as 2,9 or 1-10 (or both, 1-3,9); null is all ten.</summary>
    static bool TryLevels(string? s, out IReadOnlyList<int> levels)
    {
        levels = Enumerable.Range(1, 10).ToArray();
        if (s == null) return true;
        var list = new List<int>();
        foreach (var part in s.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !TryInt(ends[0], out int a) || !TryInt(ends[^1], out int b) || a < 1 || b > 10 || a > b) return false;
            for (int n = a; n <= b; n++) if (!list.Contains(n)) list.Add(n);
        }
        levels = list;
        return list.Count > 0;
    }

    static bool TryInt(string? s, out int n) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
}
