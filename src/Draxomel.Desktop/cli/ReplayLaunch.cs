using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Presentation.Settings;


namespace Draxomel.Desktop;

/// <summary>
/// What --record writes at the start of a recording and how --replay starts the same way: the
/// start options travel on the recording's first line, as the command line would give them.
/// </summary>
internal static class ReplayLaunch
{
    // What decides how a run starts; the rest (window, dump, data folder) is the host's business.
    private static readonly string[] StartKeys = ["seed", "scene", "mode", "char", "screen", "keys", "pad"];

    private static readonly HashSet<string> KnownKeys = [.. KeyNames.ByKey.Values];

    public static void CheckOptions(IReadOnlyList<string> given)
    {
        var clash = given.FirstOrDefault(static a => a is "--script" or "--data-dir" or "--bot" || (a.StartsWith("--", StringComparison.Ordinal) && StartKeys.Contains(a[2..])));
        if (clash is not null)
        {
            throw new ArgumentException($"--replay starts as its recording did; leave out {clash}.");
        }
    }

    /// <param name="remaps">
    /// The player's own keys: a recording names the keys that went down, so its replay must
    /// bind them as the run did, whatever the replaying player's settings say.
    /// </param>
    public static IReadOnlyList<KeyValuePair<string, string>> StartOf(LaunchOptions o, ulong seed, KeyRemaps remaps)
    {
        var start = new List<KeyValuePair<string, string>>
        {
            new("seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("screen", FormattableString.Invariant($"{o.ScreenWidth}x{o.ScreenHeight}")),
        };
        if (o.Scene is int scene)
        {
            start.Add(new("scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        if (o.Mode is { } mode)
        {
            start.Add(new("mode", mode));
        }

        if (o.Char is { } character)
        {
            start.Add(new("char", character));
        }

        if (remaps.KeysText() is { } keys)
        {
            start.Add(new("keys", keys));
        }

        if (remaps.PadText() is { } pad)
        {
            start.Add(new("pad", pad));
        }

        return start;
    }

    /// <summary>Refuses a recording that presses a key the game has no name for: it would be dropped without a word.</summary>
    /// <exception cref="FormatException">The first such key, by its tick and frame.</exception>
    public static void CheckKeys(ReplayFile file, string name)
    {
        foreach (var i in file.Inputs)
        {
            if (i.Kind is ReplayInputKind.KeyDown or ReplayInputKind.KeyUp && !KnownKeys.Contains(i.Name))
            {
                throw new FormatException(FormattableString.Invariant(
                    $"{name}: tick {i.Tick}, frame {i.Frame}: no key is named \"{MessageText.Excerpt(i.Name)}\" (the keys are {string.Join(", ", KeyNames.ByKey.Values.Order(StringComparer.Ordinal))})."));
            }
        }
    }

    /// <summary>The options with the recording's start put in.</summary>
    /// <exception cref="FormatException">The recording's start line asks for something the command line would refuse.</exception>
    public static LaunchOptions FromRecording(LaunchOptions o, ReplayFile file)
    {
        var args = new List<string>();
        foreach (var (key, value) in file.Start)
        {
            if (!StartKeys.Contains(key))
            {
                throw new FormatException($"the recording starts with an option this game does not know: {key}={value}.");
            }

            args.Add("--" + key);
            args.Add(value);
        }

        LaunchOptions start;
        try
        {
            start = CommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            throw new FormatException($"the recording's start line does not work: {ex.Message}", ex);
        }

        if (start.Seed is null)
        {
            throw new FormatException("the recording's start line has no seed.");
        }

        return o with
        {
            Seed = start.Seed,
            Scene = start.Scene,
            Mode = start.Mode,
            Char = start.Char,
            ScreenWidth = start.ScreenWidth,
            ScreenHeight = start.ScreenHeight,
            Keys = start.Keys ?? [],
            Pad = start.Pad ?? [],
        };
    }
}
