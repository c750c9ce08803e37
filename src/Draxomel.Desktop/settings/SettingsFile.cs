using System.Globalization;
using System.Text.Json;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Settings;

namespace Draxomel.Desktop;

/// <summary>
/// Reads the player's settings file, a JSON object (comments and trailing commas allowed) in the
/// per-user config folder. The game writes back only the window keys (see
/// <see cref="SettingsWriter"/>); a file it cannot use is reported once and left for the player
/// to mend, and the run goes on with the defaults.
/// </summary>
internal static class SettingsFile
{
    public const string FileName = "settings.json";

    public static readonly IReadOnlyList<string> Keys =
    [
        "storeLink", "adUnit", "ads", "adReadySeconds", "adCloseSeconds",
        "volume", "pauseOnFocusLoss", "windowX", "windowY", "windowWidth", "windowHeight", "fullscreen",
        "muted", "windowScale", "screenShake", "hitFlashes", "keys", "pad", "helpShown",
    ];

    /// <summary>The size a window scale of 1 stands for: half the virtual screen.</summary>
    public const int ScaleWidth = 640;

    public const int ScaleHeight = 360;

    /// <summary>A quarter of the virtual screen each way; the window cannot be made smaller.</summary>
    public const int MinWindowWidth = 320;

    public const int MinWindowHeight = 180;

    public const int MaxWindowSide = 16384;

    /// <summary>Far beyond any desktop: a window corner out here is surely a slip.</summary>
    public const int MaxWindowCoordinate = 100000;

    /// <summary>The longest delay a seconds setting takes: anything longer is surely a slip.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The largest settings file read: a dozen keys take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1L << 20;

    private static readonly JsonDocumentOptions Json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// $XDG_CONFIG_HOME/draxomel/settings.json, else ~/.config/draxomel/settings.json (the
    /// platform's roaming application data folder elsewhere); null when the user has no home.
    /// </summary>
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static string? DefaultPath()
    {
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        return config.Length == 0 ? null : Path.Combine(config, AppFolder.Name, FileName);
    }

    /// <summary>The settings in <paramref name="path"/>; a missing file gives the defaults without a word.</summary>
    /// <param name="warn">Told, in one line each, what in the file could not be used.</param>
    public static DesktopSettings Load(string? path, Action<string> warn) => Load(path, warn, out _);

    /// <param name="writable">
    /// False when the file is there but could not be read or is not a JSON object: it must not
    /// be written over, or the player's text would be lost.
    /// </param>
    public static DesktopSettings Load(string? path, Action<string> warn, out bool writable)
    {
        writable = true;
        var defaults = new DesktopSettings();
        if (path is null)
        {
            return defaults;
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be read ({ex.Message.TrimEnd('.')}); the default settings are used.");
            writable = false;
            return defaults;
        }

        // Editors on some systems start a file saved by hand with a byte order mark.
        if (bytes.AsSpan().StartsWith(ByteOrderMark))
        {
            bytes = bytes[ByteOrderMark.Length..];
        }

        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            warn($"the settings file {path} is not UTF-8 text; it is left as it is and the default settings are used.");
            writable = false;
            return defaults;
        }

        if (bytes.All(static b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            return defaults;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, Json);
        }
        catch (JsonException ex)
        {
            warn($"the settings file {path} is not valid JSON (line {(ex.LineNumber ?? 0) + 1}: {Reason(ex)}); it is left as it is and the default settings are used.");
            writable = false;
            return defaults;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"the settings file {path} must hold one JSON object ({{ \"name\": value, ... }}); it is left as it is and the default settings are used.");
                writable = false;
                return defaults;
            }

            var settings = defaults;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                settings = Apply(settings, p, m => warn($"{path}: {m}"));
            }

            return settings;
        }
    }

    private static DesktopSettings Apply(DesktopSettings s, JsonProperty p, Action<string> warn)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "storeLink" when v.ValueKind == JsonValueKind.String:
                return s with { StoreLink = v.GetString()! };
            case "adUnit" when v.ValueKind == JsonValueKind.String:
                return s with { AdUnit = v.GetString()! };
            case "ads" when OnOff(v) is { } on:
                return s with { Ads = on };
            case "adReadySeconds" when Seconds(v) is { } ready:
                return s with { AdReadySeconds = ready };
            case "adCloseSeconds" when Seconds(v) is { } close:
                return s with { AdCloseSeconds = close };
            case "volume" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var volume) && volume is >= 0 and <= 1:
                return s with { Volume = volume };
            case "pauseOnFocusLoss" when OnOff(v) is { } pause:
                return s with { PauseOnFocusLoss = pause };
            case "windowX" when Whole(v, -MaxWindowCoordinate, MaxWindowCoordinate) is { } x:
                return s with { WindowX = x };
            case "windowY" when Whole(v, -MaxWindowCoordinate, MaxWindowCoordinate) is { } y:
                return s with { WindowY = y };
            case "windowWidth" when Whole(v, MinWindowWidth, MaxWindowSide) is { } w:
                return s with { WindowWidth = w };
            case "windowHeight" when Whole(v, MinWindowHeight, MaxWindowSide) is { } h:
                return s with { WindowHeight = h };
            case "fullscreen" when OnOff(v) is { } full:
                return s with { Fullscreen = full };
            case "helpShown" when OnOff(v) is { } shown:
                return s with { HelpShown = shown };
            case "muted" when OnOff(v) is { } muted:
                return s with { Muted = muted };
            case "screenShake" when OnOff(v) is { } shake:
                return s with { ScreenShake = shake };
            case "hitFlashes" when OnOff(v) is { } flashes:
                return s with { HitFlashes = flashes };
            case "windowScale" when v.ValueKind == JsonValueKind.Number && Scale(v.GetRawText()) is { } scale:
                // In the file's order: a window size kept after it (by moving the window) wins.
                return s with { WindowScale = scale, WindowWidth = ScaledWidth(scale), WindowHeight = ScaledHeight(scale) };
            case "keys" or "pad" when Remaps(v) is { } remaps:
                return p.Name == "keys" ? s with { Remaps = new KeyRemaps(remaps, s.Remaps.Pad) } : s with { Remaps = new KeyRemaps(s.Remaps.Keys, remaps) };
            case "muted" or "screenShake" or "hitFlashes":
                warn($"\"{p.Name}\" needs true or false (or \"on\" or \"off\"), not {v.GetRawText()}; the default is used.");
                return s;
            case "windowScale":
                warn($"\"windowScale\" needs 1, 1.5 or 2, not {v.GetRawText()}; the default is used.");
                return s;
            case "keys" or "pad":
                warn($"\"{p.Name}\" needs an object of button name: [ {(p.Name == "keys" ? "key" : "pad button")}, ... ], not {v.GetRawText()}; the defaults are used.");
                return s;
            case "volume":
                warn($"\"volume\" needs a number from 0 to 1, not {v.GetRawText()}; the default is used.");
                return s;
            case "pauseOnFocusLoss" or "fullscreen" or "helpShown":
                warn($"\"{p.Name}\" needs true or false (or \"on\" or \"off\"), not {v.GetRawText()}; the default is used.");
                return s;
            case "windowX" or "windowY" or "windowWidth" or "windowHeight":
                warn($"\"{p.Name}\" needs a whole number of pixels that fits a desktop, not {v.GetRawText()}; the default is used.");
                return s;
            case "storeLink" or "adUnit":
                warn($"\"{p.Name}\" needs a text in quotes, not {v.GetRawText()}; the default is used.");
                return s;
            case "ads":
                warn($"\"ads\" needs true or false (or \"on\" or \"off\"), not {v.GetRawText()}; the default (on) is used.");
                return s;
            case "adReadySeconds" or "adCloseSeconds":
                warn($"\"{p.Name}\" needs a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not {v.GetRawText()}; the default is used.");
                return s;
            default:
                warn($"unknown setting \"{p.Name}\" is ignored (the settings are {string.Join(", ", Keys)}).");
                return s;
        }
    }

    /// <summary>"on" / "off" as the command line spells them, or a JSON true / false.</summary>
    public static bool? OnOff(string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    /// <summary>Seconds as the command line spells them: a decimal number from 0 to <see cref="MaxSeconds"/>.</summary>
    public static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s <= MaxSeconds ? s : null;

    /// <summary>A volume as the command line spells it: a decimal number from 0 to 1.</summary>
    public static double? Volume(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v <= 1 ? v : null;

    /// <summary>A window scale as the command line spells it: one the settings screen offers.</summary>
    public static double? Scale(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && SettingsValues.WindowScales.Contains(s) ? s : null;

    public static int ScaledWidth(double scale) => (int)Math.Round(ScaleWidth * scale);

    public static int ScaledHeight(double scale) => (int)Math.Round(ScaleHeight * scale);

    /// <summary>{ "jump": ["X"], ... } as JSON; the raw text the writer puts in the file.</summary>
    public static string RemapsJson(IReadOnlyDictionary<string, IReadOnlyList<string>> remaps) =>
        "{" + string.Join(", ", remaps.Select(static p => $"{JsonSerializer.Serialize(p.Key)}: {JsonSerializer.Serialize(p.Value)}")) + "}";

    /// <summary>A window width or height as the command line spells it.</summary>
    public static int? WindowSide(string text, int min) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= MaxWindowSide ? n : null;

    /// <summary>A window corner's coordinate as the command line spells it; negative on a monitor left of or above the first.</summary>
    public static int? WindowCoordinate(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= -MaxWindowCoordinate && n <= MaxWindowCoordinate ? n : null;

    private static List<KeyValuePair<string, IReadOnlyList<string>>>? Remaps(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var list = new List<KeyValuePair<string, IReadOnlyList<string>>>();
        foreach (var b in v.EnumerateObject())
        {
            if (b.Value.ValueKind != JsonValueKind.Array || b.Value.GetArrayLength() == 0 || b.Value.EnumerateArray().Any(static k => k.ValueKind != JsonValueKind.String))
            {
                return null;
            }

            list.Add(new(b.Name, [.. b.Value.EnumerateArray().Select(static k => k.GetString()!)]));
        }

        return list;
    }

    private static int? Whole(JsonElement v, int min, int max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max ? n : null;

    private static bool? OnOff(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => OnOff(v.GetString()!),
        _ => null,
    };

    private static double? Seconds(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var s) && s >= 0 && s <= MaxSeconds ? s : null;

    // The reader's message ends with its own zero-based position, which the line above replaces.
    private static string Reason(JsonException ex)
    {
        var m = ex.Message;
        var at = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? m[..at] : m).TrimEnd('.', ' ');
    }
}
