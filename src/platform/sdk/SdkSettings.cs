using System.Text.Json;
using System.Text.Json.Serialization;
using Tensile.Platform.Core;

namespace Tensile.Platform.Sdk;

/// <summary>
/// Settings of the outside services: keys and identifiers handed to the publisher SDK, the attribution
/// event tokens, and how the desktop stand-ins of the ads behave. Read from "sdk-settings.json" in the
/// data folder, else from the development file "sdk-settings.json" in the content folder.
/// The game secret is never logged, shown or written anywhere by the stand-ins.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>The file name looked for in the data folder and in the content folder.</summary>
    public const string FileName = "sdk-settings.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The ad SDK's application key (9 hexadecimal characters).</summary>
    public string adAppKey = "";

    /// <summary>The publisher's identifier of this game.</summary>
    public string gameId = "";

    /// <summary>The publisher's secret of this game. Never log or show it.</summary>
    public string gameSecret = "";

    /// <summary>Attribution event tokens by the game's own names for the moments it tracks.</summary>
    public Dictionary<string, string> attributionTokens = new(StringComparer.Ordinal);

    public RewardedVideoSettings rewardedVideo = new();

    public InterstitialSettings interstitial = new();

    public ReviewSettings review = new();

    /// <summary>Where these settings were read from ("built-in" when no file was found).</summary>
    [JsonIgnore]
    public string source { get; private set; } = "built-in";

    /// <summary>The token configured for <paramref name="name"/>, or null (with a log line) when none is.</summary>
    public string? AttributionToken(string name)
    {
        if (attributionTokens.TryGetValue(name, out var token) && !string.IsNullOrWhiteSpace(token)) return token;
        Log.Warning($"SDK settings: no attribution token for \"{name}\".");
        return null;
    }

    /// <summary>Parses settings text; null (and <paramref name="error"/>) when it is not a valid settings object.</summary>
    public static SdkSettings? Parse(string json, string source, out string? error)
    {
        error = null;
        try
        {
            var settings = JsonSerializer.Deserialize<SdkSettings>(json, JsonOptions);
            if (settings == null)
            {
                error = "the file holds no settings object";
                return null;
            }
            settings.source = source;
            settings.attributionTokens ??= new Dictionary<string, string>(StringComparer.Ordinal);
            settings.rewardedVideo ??= new RewardedVideoSettings();
            settings.interstitial ??= new InterstitialSettings();
            settings.review ??= new ReviewSettings();
            return settings;
        }
        catch (JsonException e)
        {
            // The message names the line and position, never the values.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The settings of this install: the data folder's file if present and valid, else the content folder's,
    /// else built-in empty values (a log line says which one was used, or why one was passed over).
    /// </summary>
    public static SdkSettings Load(string? dataDirectory, string? contentRoot)
    {
        foreach (var dir in new[] { dataDirectory, contentRoot })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var path = Path.Combine(dir, FileName);
            if (!File.Exists(path)) continue;
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SDK settings: {path} could not be read: {e.Message}");
                continue;
            }
            var settings = Parse(text, path, out var error);
            if (settings != null)
            {
                Log.Info($"SDK settings from {path} (game id \"{settings.gameId}\").");
                return settings;
            }
            Log.Error($"SDK settings: {path} is not valid: {error}");
        }
        Log.Warning("SDK settings: no settings file found; the ad key, game id and attribution tokens are empty.");
        return new SdkSettings();
    }

    // The secret must not reach a log line through string formatting.
    public override string ToString() => $"SdkSettings(gameId={gameId}, source={source})";
}

/// <summary>How the desktop stand-in of rewarded videos behaves.</summary>
public sealed class RewardedVideoSettings
{
    /// <summary>Whether a video is ready to show; when false the game sees "not available".</summary>
    public bool available = true;

    /// <summary>Probability (0..1) that a shown video fails instead of playing.</summary>
    public float failureRate;

    /// <summary>Length of the video in seconds; the close control becomes active when it has run.</summary>
    public float duration = 3f;

    /// <summary>
    /// Whether a video that has run closes by itself as if the player closed it. Null: only when there is
    /// no window (headless runs and tests), so the window waits for the player's close.
    /// </summary>
    public bool? autoClose;
}

/// <summary>How the desktop stand-in of interstitials behaves.</summary>
public sealed class InterstitialSettings
{
    /// <summary>Whether an interstitial is ready to show.</summary>
    public bool available = true;

    /// <summary>Seconds before a headless (or auto-closing) interstitial closes by itself.</summary>
    public float duration = 2f;

    /// <summary>Whether it closes by itself after <see cref="duration"/>. Null: only when there is no window.</summary>
    public bool? autoClose;
}

/// <summary>How the desktop stand-in of the in-app review prompt behaves.</summary>
public sealed class ReviewSettings
{
    /// <summary>Whether the service shows its dialog when the game launches the review flow.</summary>
    public bool showDialog = true;

    /// <summary>Seconds before the dialog dismisses itself when it does (see <see cref="autoDismiss"/>).</summary>
    public float autoDismissSeconds = 2f;

    /// <summary>Whether the dialog dismisses itself. Null: only when there is no window.</summary>
    public bool? autoDismiss;
}
