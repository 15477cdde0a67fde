using System.Text.Json;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The outside pages the front end opens: store pages, the developer page and the privacy page. They are
/// configuration: defaults here, overridable from links.json in the data folder.
/// </summary>
public sealed class OutsideLinks
{
    public const string FileName = "links.json";

    public string AppIdentifier { get; set; } = "games.hollowlantern.dreadmoor";
    public string StorePagePrefix { get; set; } = "https://hollowlantern.example/store/";
    public string DeveloperPage { get; set; } = "https://hollowlantern.example/";
    public string PrivacyPolicy { get; set; } = "https://hollowlantern.example/privacy";
    /// <summary>The main menu's cross-promotion icon.</summary>
    public string CrossPromo { get; set; } = "https://hollowlantern.example/store/games.hollowlantern.lanternlake";
    /// <summary>Level selection's two promotion buttons.</summary>
    public string CrossPromo1 { get; set; } = "https://hollowlantern.example/store/games.hollowlantern.lanternlake";
    public string CrossPromo2 { get; set; } = "https://hollowlantern.example/store/games.hollowlantern.moonlitmanor";

    public string AppStorePage => StorePagePrefix + AppIdentifier;

    static readonly OutsideLinks Defaults = new();

    public static OutsideLinks For(Engine engine) => engine.Services.Get<OutsideLinks>() ?? Defaults;

    /// <summary>The largest links.json read: a few addresses fit in far less.</summary>
    public const long MaxFileBytes = 64 << 10;

    /// <summary>Opens an outside page; only http and https addresses are passed on, with any space around them trimmed.</summary>
    public static bool Open(Engine engine, string url)
    {
        var clean = Device.CleanWebAddress(url);
        if (clean == null)
        {
            engine.Log.Warn($"not opening '{Device.ShowAddress(url)}': only http and https pages of at most {Device.MaxWebAddress} characters, with no control characters, are opened");
            return false;
        }
        return engine.Device.OpenUrl(clean);
    }

    /// <summary>
    /// An address that is not an http or https page (file:, javascript:, a relative path, null, one with a control
    /// character or longer than the limit) would leave its button dead or hand the browser something else: the
    /// built-in one stands in for it, and the log says which. Space around an address is only trimmed.
    /// </summary>
    void KeepWebAddresses(string path, Log log)
    {
        string Web(string? url, string builtIn, string name)
        {
            if (Device.CleanWebAddress(url) is { } clean) return clean;
            log.Warn($"{path}: {name} '{Device.ShowAddress(url)}' is not an http or https page; using the built-in address");
            return builtIn;
        }
        DeveloperPage = Web(DeveloperPage, Defaults.DeveloperPage, nameof(DeveloperPage));
        PrivacyPolicy = Web(PrivacyPolicy, Defaults.PrivacyPolicy, nameof(PrivacyPolicy));
        CrossPromo = Web(CrossPromo, Defaults.CrossPromo, nameof(CrossPromo));
        CrossPromo1 = Web(CrossPromo1, Defaults.CrossPromo1, nameof(CrossPromo1));
        CrossPromo2 = Web(CrossPromo2, Defaults.CrossPromo2, nameof(CrossPromo2));
        AppIdentifier = (AppIdentifier ?? Defaults.AppIdentifier).Trim();
        StorePagePrefix = (StorePagePrefix ?? "").Trim();
        if (!Device.IsWebAddress(AppStorePage))
        {
            log.Warn($"{path}: the store page '{Device.ShowAddress(AppStorePage)}' is not an http or https page; using the built-in address");
            StorePagePrefix = Defaults.StorePagePrefix;
            AppIdentifier = Defaults.AppIdentifier;
        }
    }

    /// <summary>
    /// The defaults with whatever a links.json in <paramref name="folder"/> overrides. A file that does not read (not
    /// JSON, not a plain file, too big) is moved aside as links.json.corrupt-&lt;time&gt;, the built-in addresses are
    /// used, and <paramref name="tell"/> gets a sentence for the player.
    /// </summary>
    public static OutsideLinks Load(string folder, Log log, Action<string>? tell = null)
    {
        var path = Path.Combine(folder, FileName);
        var read = DataFile.ReadText(path, MaxFileBytes);
        if (read.State == DataFileState.Missing) return new OutsideLinks();
        string? problem = read.State == DataFileState.Bad ? read.Problem : null;
        if (problem == null)
        {
            try
            {
                var links = JsonSerializer.Deserialize<OutsideLinks>(read.Text,
                    new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new OutsideLinks();
                links.KeepWebAddresses(path, log);
                return links;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
            {
                problem = e.Message;
            }
        }
        var kept = DataFile.KeepAside(path, move: true, out _);
        log.Warn($"{path} did not read ({problem}); " + (kept != null ? $"kept it as {Path.GetFileName(kept)}; " : "") + "using the built-in addresses");
        tell?.Invoke(kept != null
            ? $"The game's outside addresses could not be read; a copy was kept as {Path.GetFileName(kept)}"
            : $"The game's outside addresses could not be read ({FileName}); the built-in ones are used");
        return new OutsideLinks();
    }
}
