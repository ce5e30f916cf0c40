using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Mischief.Engine.Storage;

namespace Mischief.Engine.App;

/// <summary>
/// The game's settings that are not progress: identities, server and store addresses, ad unit
/// ids and the ad simulation. Built-in defaults, then &lt;data folder&gt;/config.json if present,
/// then each <c>--config key=value</c> from the command line. Keys are the JSON names below,
/// matched without regard to case; a list takes comma-separated values.
/// </summary>
public sealed record GameConfig
{
    public const string FileName = "config.json";
    public const string IconAdXmlPath = "/cp/xmls/ruravidodivodazozivi.rez";
    public const string PopUpAdXmlPath = "/cp/xmls/morvelgooglepopupadcp.xml";
    public const int SiblingAppCount = 6;

    /// <summary>The application's own package id, as the store knows it.</summary>
    public string PackageId { get; init; } = "com.mischief.teacherprank";

    /// <summary>Scheme and host of the cross-promotion server; the house-ad file paths are fixed.</summary>
    public string CrossPromoBaseUrl { get; init; } = "https://cp.mischief-games.example";

    public string BannerAdUnitId { get; init; } = "mischief-banner-0001";
    public string InterstitialAdUnitId { get; init; } = "mischief-interstitial-0001";
    public string RewardedAdUnitId { get; init; } = "mischief-rewarded-0001";
    public string RewardedInterstitialAdUnitId { get; init; } = "mischief-rewarded-interstitial-0001";

    /// <summary>Scheme and host of the app store's web pages.</summary>
    public string StoreBaseUrl { get; init; } = "https://play.google.com";

    /// <summary>The maker's name on the store's developer page.</summary>
    public string DeveloperName { get; init; } = "Mischief Games";

    public string PrivacyPolicyUrl { get; init; } = "https://mischief-games.example/privacy-policy";

    /// <summary>Package ids of the maker's other apps, one per sibling button.</summary>
    public string[] SiblingAppIds { get; init; } =
    [
        "com.mischief.schoolbusrun",
        "com.mischief.librarysneak",
        "com.mischief.principalprank",
        "com.mischief.catburglar",
        "com.mischief.haunteddorm",
        "com.mischief.cafeteriachaos",
    ];

    /// <summary>Share of simulated ad loads that succeed, 0 to 1.</summary>
    public double AdFillRate { get; init; } = 0.9;

    /// <summary>Seconds a simulated ad load takes.</summary>
    public double AdLatencySeconds { get; init; } = 1.0;

    /// <summary>Seconds the simulated ad network takes to start.</summary>
    public double AdInitDelaySeconds { get; init; } = 0.5;

    /// <summary>Seed of the simulated network's fill dice; 0 takes the run's seed.</summary>
    public int AdSeed { get; init; }

    [JsonIgnore]
    public string IconAdXmlUrl => CrossPromoBaseUrl.TrimEnd('/') + IconAdXmlPath;
    [JsonIgnore]
    public string PopUpAdXmlUrl => CrossPromoBaseUrl.TrimEnd('/') + PopUpAdXmlPath;

    /// <summary>The store's details page of an app.</summary>
    public string StoreDetailsUrl(string packageId) =>
        StoreBaseUrl.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(packageId);

    [JsonIgnore]
    public string OwnStorePageUrl => StoreDetailsUrl(PackageId);

    [JsonIgnore]
    public string DeveloperPageUrl =>
        StoreBaseUrl.TrimEnd('/') + "/store/apps/developer?id=" + Uri.EscapeDataString(DeveloperName) + "&hl=en_US&gl=US";

    private sealed record TextSetting(string Name, Func<GameConfig, string?> Get, Func<GameConfig, string, GameConfig> Set, bool IsAddress);

    private static readonly TextSetting[] TextSettings =
    [
        new("packageId", c => c.PackageId, (c, v) => c with { PackageId = v }, false),
        new("crossPromoBaseUrl", c => c.CrossPromoBaseUrl, (c, v) => c with { CrossPromoBaseUrl = v }, true),
        new("bannerAdUnitId", c => c.BannerAdUnitId, (c, v) => c with { BannerAdUnitId = v }, false),
        new("interstitialAdUnitId", c => c.InterstitialAdUnitId, (c, v) => c with { InterstitialAdUnitId = v }, false),
        new("rewardedAdUnitId", c => c.RewardedAdUnitId, (c, v) => c with { RewardedAdUnitId = v }, false),
        new("rewardedInterstitialAdUnitId", c => c.RewardedInterstitialAdUnitId, (c, v) => c with { RewardedInterstitialAdUnitId = v }, false),
        new("storeBaseUrl", c => c.StoreBaseUrl, (c, v) => c with { StoreBaseUrl = v }, true),
        new("developerName", c => c.DeveloperName, (c, v) => c with { DeveloperName = v }, false),
        new("privacyPolicyUrl", c => c.PrivacyPolicyUrl, (c, v) => c with { PrivacyPolicyUrl = v }, true),
    ];

    /// <summary>Defaults, then the data folder's config.json, then the command-line overrides.</summary>
    public static GameConfig Load(string dataFolder, IEnumerable<string> overrides, Log log) =>
        LoadFile(Path.Combine(dataFolder, FileName), log).WithOverrides(overrides, log);

    /// <summary>Largest config.json read; the settings are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static GameConfig LoadFile(string path, Log log)
    {
        var read = CappedFile.Read(path, MaxFileBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                log.Info($"No {Path.GetFileName(path)} in {Path.GetDirectoryName(path)}; using the built-in settings");
                return new GameConfig();
            case FileReadOutcome.Read:
                return FromJson(Utf8.GetString(Bom.Strip(read.Bytes)), path, log);
            default:
                log.Warning($"Could not read {path}, using the built-in settings: {read.Problem}");
                return new GameConfig();
        }
    }

    // Invalid bytes read as U+FFFD rather than failing the whole file.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// Settings from JSON text (as <see cref="ToJson"/> writes); <paramref name="source"/> names it
    /// in the log. A value that cannot be used keeps its default with a warning and the others
    /// still apply; only text that is not a JSON object at all gives the built-in settings.
    /// </summary>
    public static GameConfig FromJson(string text, string source, Log log)
    {
        KeyValuePair<string, JsonNode?>[] entries;
        try
        {
            var file = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 16,
            }) as JsonObject;
            if (file == null)
            {
                log.Warning($"{source} is damaged (it is not an object of settings); using the built-in settings");
                return new GameConfig();
            }
            entries = file.ToArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"{source} is damaged, using the built-in settings: {e.Message}");
            return new GameConfig();
        }
        var node = JsonSerializer.SerializeToNode(new GameConfig(), GameConfigJson.Default.GameConfig)!.AsObject();
        var config = new GameConfig();
        foreach (var (key, value) in entries)
        {
            var name = node.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
            if (name == null)
            {
                // Settings of another version of the game are not damage.
                continue;
            }
            var before = node[name];
            try
            {
                node[name] = value?.DeepClone();
                config = node.Deserialize(GameConfigJson.Default.GameConfig) ?? config;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
            {
                node[name] = before?.DeepClone();
                log.Warning($"{source}: setting {LogText.Escape(key)} is damaged ({e.Message}); it keeps its built-in value");
            }
        }
        return config.Repaired(log);
    }

    /// <summary>Applies <c>key=value</c> overrides; a bad one is logged and skipped.</summary>
    public GameConfig WithOverrides(IEnumerable<string> overrides, Log log)
    {
        var node = JsonSerializer.SerializeToNode(this, GameConfigJson.Default.GameConfig)!.AsObject();
        var changed = false;
        foreach (var entry in overrides)
        {
            var eq = entry.IndexOf('=');
            var key = eq > 0 ? entry[..eq].Trim() : "";
            if (key.Length == 0)
            {
                log.Warning($"Ignored setting \"{LogText.Escape(entry)}\": expected key=value");
                continue;
            }
            var name = node.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
            if (name == null)
            {
                log.Warning($"Ignored setting \"{LogText.Escape(key)}\": there is no such setting");
                continue;
            }
            var value = ParseLike(node[name], entry[(eq + 1)..].Trim());
            if (value == null)
            {
                log.Warning($"Ignored setting \"{LogText.Escape(key)}\": \"{LogText.Escape(entry[(eq + 1)..])}\" is not a value for it");
                continue;
            }
            node[name] = value;
            changed = true;
        }
        return changed ? node.Deserialize(GameConfigJson.Default.GameConfig)!.Repaired(log) : this;
    }

    // The new value takes the kind of the value it replaces.
    private static JsonNode? ParseLike(JsonNode? current, string raw) => current?.GetValueKind() switch
    {
        JsonValueKind.String => JsonValue.Create(raw),
        JsonValueKind.Number => double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? JsonValue.Create(d) : null,
        JsonValueKind.True or JsonValueKind.False => bool.TryParse(raw, out var b) ? JsonValue.Create(b) : null,
        JsonValueKind.Array => new JsonArray([.. raw.Split(',', StringSplitOptions.TrimEntries).Select(s => (JsonNode?)JsonValue.Create(s))]),
        _ => null,
    };

    /// <summary>Puts back the default of every value that cannot be used, with a log line each.</summary>
    public GameConfig Repaired(Log log)
    {
        var defaults = new GameConfig();
        var config = this;
        foreach (var t in TextSettings)
        {
            var value = t.Get(config);
            var bad = string.IsNullOrWhiteSpace(value) || (t.IsAddress && !UrlPolicy.IsAllowed(value));
            if (bad)
            {
                log.Warning($"Setting {t.Name} \"{LogText.Escape(value)}\" is not usable; using \"{t.Get(defaults)}\"");
                config = t.Set(config, t.Get(defaults)!);
            }
        }
        var siblings = config.SiblingAppIds ?? [];
        if (siblings.Length != SiblingAppCount || siblings.Any(string.IsNullOrWhiteSpace))
        {
            log.Warning($"Setting siblingAppIds needs {SiblingAppCount} package ids; the missing ones use the built-in ids");
            var fixedIds = new string[SiblingAppCount];
            for (var i = 0; i < SiblingAppCount; i++)
            {
                fixedIds[i] = i < siblings.Length && !string.IsNullOrWhiteSpace(siblings[i]) ? siblings[i] : defaults.SiblingAppIds[i];
            }
            config = config with { SiblingAppIds = fixedIds };
        }
        if (!(config.AdFillRate is >= 0 and <= 1))
        {
            log.Warning($"Setting adFillRate {config.AdFillRate} is outside 0..1; using {defaults.AdFillRate}");
            config = config with { AdFillRate = defaults.AdFillRate };
        }
        if (!(config.AdLatencySeconds is >= 0 and <= 60))
        {
            log.Warning($"Setting adLatencySeconds {config.AdLatencySeconds} is outside 0..60; using {defaults.AdLatencySeconds}");
            config = config with { AdLatencySeconds = defaults.AdLatencySeconds };
        }
        if (!(config.AdInitDelaySeconds is >= 0 and <= 60))
        {
            log.Warning($"Setting adInitDelaySeconds {config.AdInitDelaySeconds} is outside 0..60; using {defaults.AdInitDelaySeconds}");
            config = config with { AdInitDelaySeconds = defaults.AdInitDelaySeconds };
        }
        return config;
    }

    public string ToJson() => JsonSerializer.Serialize(this, GameConfigJson.Default.GameConfig);
}
