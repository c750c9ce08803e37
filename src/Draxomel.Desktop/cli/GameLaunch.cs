using System.Diagnostics;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Game;

namespace Draxomel.Desktop;

/// <summary>Builds a game session from the options and runs it in a window or headless.</summary>
internal static class GameLaunch
{
    /// <summary>What a game says when another one already saves into its folder.</summary>
    public const string SecondGameNotice = "Another Draxomel is using this save folder; this window will not save.";

    public static int Run(LaunchOptions options)
    {
        var log = new EngineLog();
        // A dump to standard output must stay parseable, so the debug lines then go to the error stream.
        var debugOut = options.DumpFile == "-" ? Console.Error : Console.Out;
        log.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Debug)
            {
                debugOut.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine($"draxomel: {line}");
            }
        };

        InputScript? script = null;
        if (options.ScriptFile is { } scriptFile)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(scriptFile), Path.GetFileName(scriptFile));
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"draxomel: cannot use the script: {ex.Message}");
                return 2;
            }
        }

        ReplayFile? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try
            {
                replay = ReplayFile.Load(replayFile);
                options = ReplayLaunch.FromRecording(options, replay);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"draxomel: cannot use the recording: {ex.Message}");
                return 2;
            }
        }

        var settingsPath = SettingsFile.DefaultPath();
        var settings = SettingsFile.Load(settingsPath, static warning => Console.Error.WriteLine($"draxomel: {warning}"), out var settingsWritable)
            .OverriddenBy(options);

        // Headless there is no one to close an interstitial, so none is put up.
        var ads = new HouseAdClient(settings.AdReadySeconds, settings.AdCloseSeconds, canShow: settings.Ads && !options.Headless);
        var shareSheet = options.Headless ? null : new ClipboardShareSheet();

        // A replay plays on the store its recording found, held in memory: the player's saves stay as they are.
        IKeyValueStore store = replay is not null ? replay.StartStore() : new FileKeyValueStore(options.DataDir ?? DataFolders.DefaultDataDirectory(), log);
        var savesOff = store is FileKeyValueStore { SavesOff: true };
        if (savesOff)
        {
            log.Warn(SecondGameNotice);
        }

        var storeAtStart = store.Entries;
        var seed = options.Seed ?? (options.Headless ? 0 : (ulong)Stopwatch.GetTimestamp());
        GameSession session;
        try
        {
            session = GameSession.Start(new GameSessionOptions
            {
                ContentFolder = options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"),
                Store = store,
                Seed = seed,
                StartScene = options.Scene ?? SceneMap.MainMenu,
                AfterReset = StartMode(options),
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Log = log,
                Settings = settings.ForGame(),
                ShareSheet = shareSheet,
                AdClient = ads,
            });
        }
        catch (Exception ex) when (ex is ContentException or IOException or FormatException)
        {
            Console.Error.WriteLine($"draxomel: the game's content cannot be loaded: {ex.Message}");
            return 3;
        }

        ReplayRecorder? recorder = null;
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                recorder = ReplayRecorder.ToFile(session.Runtime, recordFile, ReplayLaunch.StartOf(options, seed), storeAtStart);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"draxomel: cannot write the recording: {ex.Message}");
                return 2;
            }
        }

        var player = replay is null ? null : new ReplayPlayer(replay);
        var exit = 0;
        if (options.Headless)
        {
            var host = player is null ? new HeadlessHost(session.Runtime, script) : new HeadlessHost(session.Runtime, player);
            host.Stepped += () => ads.Advance(1.0 / Runtime.TicksPerSecond);
            if (options.Bot)
            {
                host.Stepped += new AutoPlayer(session.Runtime, session.Runtime.Random.Seed).Step;
            }

            host.Run(options.Ticks);
        }
        else
        {
            exit = WindowHost.Run(session.Runtime, new WindowOptions
            {
                ScreenshotPath = options.ScreenshotFile is null ? null : Path.GetFullPath(options.ScreenshotFile),
                Frames = options.Frames,
                Fullscreen = settings.Fullscreen,
                Width = settings.WindowWidth,
                Height = settings.WindowHeight,
                X = settings.WindowX,
                Y = settings.WindowY,
                Volume = settings.Volume,
                PauseOnFocusLoss = settings.PauseOnFocusLoss,
                SettingsPath = settingsPath,
                SettingsWritable = settingsWritable,
                Ads = ads,
                ShareSheet = shareSheet,
                Replay = player,
                Bot = options.Bot ? new AutoPlayer(session.Runtime, session.Runtime.Random.Seed) : null,
                Title = savesOff ? "Draxomel (not saving: another Draxomel uses this save folder)" : "Draxomel",
                Notice = savesOff ? SecondGameNotice : null,
            });
        }

        recorder?.Dispose();
        (store as FileKeyValueStore)?.SaveNow();
        if (options.DumpFile is { } dumpFile)
        {
            WriteDump(session, dumpFile);
        }

        return exit;
    }

    private static Func<SeededRandom, int?>? StartMode(LaunchOptions options)
    {
        if (options.Mode is not { } mode)
        {
            return null;
        }

        return random =>
        {
            ModeStart.Apply(mode, options.Char ?? ModeStart.DefaultChar);
            return options.Scene ?? ModeStart.Stage(mode, random);
        };
    }

    private static void WriteDump(GameSession session, string file)
    {
        var events = session.Events.All.Select(static e => (e.Kind, e.Detail, e.Subject));
        if (file == "-")
        {
            using var stdout = Console.OpenStandardOutput();
            SceneDump.Write(stdout, session.Runtime, GameRecords.Snapshot(), events);
            return;
        }

        using var stream = File.Create(file);
        SceneDump.Write(stream, session.Runtime, GameRecords.Snapshot(), events);
    }
}
