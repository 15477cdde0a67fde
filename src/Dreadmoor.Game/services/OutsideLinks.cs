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

    /// <summary>Opens an outside page; only http and https addresses are passed on.</summary>
    public static bool Open(Engine engine, string url)
    {
        if (!Device.IsWebAddress(url))
        {
            engine.Log.Warn($"not opening '{url}': only http and https pages are opened");
            return false;
        }
        return engine.Device.OpenUrl(url);
    }

    /// <summary>
    /// An address that is not an http or https page (file:, javascript:, a relative path, null) would leave its
    /// button dead: the built-in one stands in for it, and the log says which.
    /// </summary>
    void KeepWebAddresses(string path, Log log)
    {
        string Web(string? url, string builtIn, string name)
        {
            if (url != null && Device.IsWebAddress(url)) return url;
            log.Warn($"{path}: {name} '{url}' is not an http or https page; using the built-in address");
            return builtIn;
        }
        DeveloperPage = Web(DeveloperPage, Defaults.DeveloperPage, nameof(DeveloperPage));
        PrivacyPolicy = Web(PrivacyPolicy, Defaults.PrivacyPolicy, nameof(PrivacyPolicy));
        CrossPromo = Web(CrossPromo, Defaults.CrossPromo, nameof(CrossPromo));
        CrossPromo1 = Web(CrossPromo1, Defaults.CrossPromo1, nameof(CrossPromo1));
        CrossPromo2 = Web(CrossPromo2, Defaults.CrossPromo2, nameof(CrossPromo2));
        AppIdentifier ??= Defaults.AppIdentifier;
        StorePagePrefix ??= "";
        if (!Device.IsWebAddress(AppStorePage))
        {
            log.Warn($"{path}: the store page '{AppStorePage}' is not an http or https page; using the built-in address");
            StorePagePrefix = Defaults.StorePagePrefix;
            AppIdentifier = Defaults.AppIdentifier;
        }
    }

    /// <summary>The defaults with whatever a links.json in <paramref name="folder"/> overrides.</summary>
    public static OutsideLinks Load(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new OutsideLinks();
        try
        {
            var links = JsonSerializer.Deserialize<OutsideLinks>(File.ReadAllText(path),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new OutsideLinks();
            links.KeepWebAddresses(path, log);
            return links;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"{path} did not read ({e.Message}); using the built-in addresses");
            return new OutsideLinks();
        }
    }
}
