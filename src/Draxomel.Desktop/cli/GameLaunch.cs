using System.Diagnostics;
using System.Globalization;
using Draxomel.Bot;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Settings;

namespace Draxomel.Desktop;

/// <summary>
/// Builds a game session from the options and runs it in a window or headless. Every input it is
/// handed (a script, a recording, the content, the output paths) is checked before the run
/// starts, and each problem ends the program with one line and its exit code (see
/// <see cref="ExitCodes"/>); a fault that still escapes the run is the last resort's: the store
/// is saved, a crash report written, one line says where.
/// </summary>
internal static class GameLaunch
{
    private static PictureCache? pictures;

    /// <summary>What a game says when another one already saves into its folder.</summary>
    public const string SecondGameNotice = "Another Draxomel is using this save folder; this window will not save.";

    public static int Run(LaunchOptions options)
    {
        var log = new EngineLog();
        var lastLines = new Queue<string>();

        // Disposed on every way out of the run, a crash's included, so its buffered lines reach the disk.
        using var logFile = new LogFile(AppFolder.StateDirectory(), static problem => Console.Error.WriteLine($"draxomel: {MessageText.Escape(problem)}"));

        // The debug lines are the developer's, not the player's: on the console only when asked for.
        // A dump to standard output must stay parseable, so they then go to the error stream.
        var debugOut = !options.Verbose ? null : options.DumpFile == "-" ? Console.Error : Console.Out;
        FileKeyValueStore? savedFirst = null;
        log.LineWritten += (level, line) =>
        {
            line = MessageText.Escape(line);
            if (lastLines.Count == CrashReport.LogLinesKept)
            {
                lastLines.Dequeue();
            }

            var entry = $"{level}: {line}";
            lastLines.Enqueue(entry);
            logFile.WriteLine(entry);
            if (level == LogLevel.Debug)
            {
                // The saves are written beside the tick; what the console says follows the saves
                // asked for before it, so whoever reads it may trust that they are on disk.
                savedFirst?.Flush();
                debugOut?.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine($"draxomel: {line}");
            }
        };

        if (OutputProblem(options) is { } outputProblem)
        {
            return Fail(ExitCodes.BadInput, outputProblem);
        }

        InputScript? script = null;
        if (options.ScriptFile is { } scriptFile)
        {
            try
            {
                script = InputScript.Parse(RegularFile.ReadAllText(scriptFile, InputScript.MaxFileBytes), Path.GetFileName(scriptFile), InputKeys.Names);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                return Fail(ExitCodes.BadInput, $"cannot use the script: {ex.Message}");
            }
        }

        ReplayFile? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try
            {
                replay = ReplayFile.Load(replayFile);
                options = ReplayLaunch.FromRecording(options, replay);
                ReplayLaunch.CheckKeys(replay, Path.GetFileName(replayFile));
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                return Fail(ExitCodes.BadInput, $"cannot use the recording: {ex.Message}");
            }
        }

        var settingsPath = SettingsFile.DefaultPath();
        var settings = SettingsFile.Load(settingsPath, static warning => Console.Error.WriteLine($"draxomel: {MessageText.Escape(warning)}"), out var settingsWritable)
            .OverriddenBy(options);

        // Headless there is no one to close an interstitial, so none is put up, unless --ads on asks
        // for it: then a script's keys close it, as a player's would.
        var ads = new HouseAdClient(settings.AdReadySeconds, settings.AdCloseSeconds, canShow: settings.Ads && (!options.Headless || options.Ads == true));
        var shareSheet = options.Headless ? null : new ClipboardShareSheet();

        // The player's keys go into the bindings before any scene is built from them; the content's own are what a reset goes back to.
        ControlBindings? contentBindings = null;
        var remaps = settings.Remaps;
        ControlBindings Rebind(ControlBindings content)
        {
            contentBindings = content;
            if (remaps.Problem(content, InputKeys.Names) is { } problem)
            {
                Console.Error.WriteLine($"draxomel: {MessageText.Escape($"the remapped keys are not used: {problem}")}");
                remaps = KeyRemaps.None;
            }

            return remaps.Apply(content);
        }

        var seed = options.Seed ?? (options.Headless ? 0 : (ulong)Stopwatch.GetTimestamp());

        // The window opens here, which takes a while; meanwhile a worker opens the store, loads the
        // content, builds the session (every game object; none of it touches the window) and has
        // the first frame's pictures painted or read back. The pictures the last start showed
        // first are read as soon as the catalogue is known, beside the session's own work.
        var loading = new WorkerThread<(IKeyValueStore, IReadOnlyList<KeyValuePair<string, string>>, GameSession)>("start", () =>
        {
            // A replay plays on the store its recording found, held in memory: the player's saves stay as they are.
            IKeyValueStore store = replay is not null ? replay.StartStore() : new FileKeyValueStore(DataFolder(options), log);
            savedFirst = debugOut is null ? null : store as FileKeyValueStore;
            if (store is FileKeyValueStore { SavesOff: true })
            {
                log.Warn(SecondGameNotice);
            }

            var storeAtStart = store.Entries;
            var content = GameSession.LoadContent(ContentFolder(options), Pictures, Rebind);
            if (!options.Headless)
            {
                Pictures.ReadAhead(content.Catalogue);
            }

            var session = GameSession.Start(new GameSessionOptions
            {
                Content = content,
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
                Pictures = Pictures,
            });
            if (!options.Headless)
            {
                // The first frame's pictures, painted (or read back) on every core at once.
                session.Runtime.Resources.PaintAhead();
                Pictures.KeepFirstFrameList();
                Pictures.SweepLeftovers();

                // A throwaway list of the first frame: the framework code it takes (the depth
                // sort over the engine's keys is not precompiled) is compiled here, not in it.
                new FrameBuilder().Build(session.Runtime.Scene);
            }

            return (store, storeAtStart, session);
        });

        // Whether another game holds the saves is known once the store is open: the title says so then.
        if (!options.Headless && !WindowHost.Open(settings.WindowWidth, settings.WindowHeight, TitleOf(savesOff: false)))
        {
            return 1;
        }

        IKeyValueStore store;
        IReadOnlyList<KeyValuePair<string, string>> storeAtStart;
        GameSession session;
        try
        {
            (store, storeAtStart, session) = loading.Result;
        }
        catch (Exception ex) when (ex is ContentException or IOException or FormatException or UnauthorizedAccessException)
        {
            return Fail(ExitCodes.BadContent, $"the game's content cannot be loaded: {ex.Message}");
        }
        catch (ArgumentOutOfRangeException ex)
        {
            return Fail(ExitCodes.BadContent, $"the game's content cannot be loaded: it has no scene with build index {ex.ActualValue}.");
        }

        var savesOff = store is FileKeyValueStore { SavesOff: true };
        if (savesOff && !options.Headless)
        {
            WindowHost.Retitle(TitleOf(savesOff));
        }

        ReplayRecorder? recorder = null;
        StringWriter? crashRecording = null;
        settings = settings with { Remaps = remaps };
        var settingsScreen = new SettingsScreen(settings.ForScreen(), contentBindings ?? ControlBindings.Empty);
        var startLine = ReplayLaunch.StartOf(options, seed, remaps);
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                recorder = ReplayRecorder.ToFile(session.Runtime, recordFile, startLine, storeAtStart);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Fail(ExitCodes.BadInput, $"cannot write the recording {recordFile}: {ex.Message}");
            }
        }
        else if (replay is null)
        {
            // Kept in memory for a crash report, so that a replay of it reproduces the fault.
            crashRecording = new StringWriter();
            recorder = new ReplayRecorder(session.Runtime, crashRecording, startLine, storeAtStart);
        }

        // What shows over the game, for the dump; a window stacks its own panels in it too.
        var overlays = new OverlayStack();
        var attract = AttractFor(options, session, settings);
        var replays = new RunReplays(recorder, crashRecording, options.RecordFile, store is FileKeyValueStore && !savesOff ? DataFolder(options) : null,
            file => ReplaySession(file, options, log, settings));
        var exit = ExitCodes.Ok;
        try
        {
            exit = Play(options, session, (overlays, settingsScreen, attract), (ads, shareSheet), script, replay, settings, (settingsPath, settingsWritable), savesOff, replays);
        }
        catch (Exception ex) when (!Debugger.IsAttached)
        {
            var (code, line) = LastResort(ex, options, seed, store, recorder, crashRecording, lastLines, CrashReport.Folder(), DemoPlaying(attract, session.Runtime));
            return Fail(code, line);
        }

        recorder?.Dispose();
        (store as FileKeyValueStore)?.SaveNow();
        if (options.DumpFile is { } dumpFile)
        {
            try
            {
                WriteDump(session, overlays, attract, dumpFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Fail(ExitCodes.DumpFailed, $"cannot write the dump {dumpFile}: {ex.Message}");
            }
        }

        // Last: a sound device whose server went away may never close, and the game ends anyway.
        AudioOutput.Settle(AudioOutput.CloseWait);
        return exit;
    }

    /// <summary>
    /// What a fault that escaped the run leaves: the store saved first, then a crash report
    /// holding the recording so far, and the one line that says where it is.
    /// </summary>
    internal static (int Code, string Line) LastResort(
        Exception fault,
        LaunchOptions options,
        ulong seed,
        IKeyValueStore store,
        ReplayRecorder? recorder,
        StringWriter? recording,
        IEnumerable<string> lastLines,
        string reportFolder,
        string? during = null)
    {
        (store as FileKeyValueStore)?.SaveNow();
        recorder?.Flush();
        var (report, why) = CrashReport.Write(fault, options, seed, lastLines, recording?.ToString(), reportFolder, during);
        var where = report is not null ? $"a report is in {report}" : $"no report could be written ({why})";
        return (ExitCodes.Crashed, $"an unexpected fault ended the game ({fault.GetType().Name}: {fault.Message}); the saves are kept and {where}.");
    }

    /// <summary>The flow around the rules, the same for both hosts: its parts, in the order they take input.</summary>
    private static PlayerShell BuildShell(GameSession session, OverlayStack overlays, HouseAdClient ads, FirstRunHelp help, SettingsScreen settingsScreen, AttractMode? attract, IReplaySource replays)
    {
        var shell = new PlayerShell(session.Runtime, overlays);

        // The house card covers everything and holds the game: while it shows, it takes the input first.
        shell.Input.AddCapture(InterstitialOf(ads, help));

        // The replay's buttons are on the results card; while a replay is watched its keys come first.
        var results = new ResultsCard();
        shell.Add(new InstantReplay(replays, results));
        shell.Add(results);
        shell.Add(settingsScreen);
        var confirmation = new Confirmation();
        var pauseMenu = new PauseMenu(confirmation);
        shell.Add(confirmation).Add(pauseMenu);
        pauseMenu.SettingsRequested += settingsScreen.Open;
        if (attract is not null)
        {
            shell.Add(attract);
        }

        shell.Add(help);
        shell.Add(new LockedCardNotice());
        return shell;
    }

    /// <summary>
    /// The attract mode, in a window (headless only when asked for); never over the bot or a
    /// replay, which play on their own, so what they do stays as it was.
    /// </summary>
    private static AttractMode? AttractFor(LaunchOptions options, GameSession session, DesktopSettings settings)
    {
        if ((options.Headless && !options.Attract) || options.Bot || options.ReplayFile is not null)
        {
            return null;
        }

        var live = session.Runtime;
        var content = ContentFolder(options);
        return new AttractMode(n => StartDemo(live, content, settings, n));
    }

    /// <summary>
    /// A demo round: a session of its own on a copy of the live store held in memory (so nothing
    /// it earns reaches the saves), with a seed of its own drawn from the run's and the demo's
    /// number, in a mode its own generator picks, played by the bot.
    /// </summary>
    private static FrameDriver StartDemo(Runtime live, string content, DesktopSettings settings, int n)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in live.Store.Entries)
        {
            store.Write(key, value);
        }

        store.Commit();
        var seed = DemoSeed(live.Random.Seed, n);
        var demo = GameSession.Start(new GameSessionOptions
        {
            ContentFolder = content,
            Store = store,
            Seed = seed,
            AfterReset = static random =>
            {
                var mode = ModeStart.Modes[random.Range(0, ModeStart.Modes.Count)];
                ModeStart.Apply(mode, ModeStart.DefaultChar);
                return ModeStart.Stage(mode, random);
            },
            ScreenWidth = live.ScreenWidth,
            ScreenHeight = live.ScreenHeight,
            Settings = settings.ForGame(),
            Pictures = Pictures,
        });
        var driver = new FrameDriver(demo.Runtime);
        driver.FrameEnded += new AutoPlayer(demo.Runtime, seed).Step;
        return driver;
    }

    /// <summary>The house card of a run, one for both hosts' stacks and the input path.</summary>
    private static InterstitialCard InterstitialOf(HouseAdClient ads, FirstRunHelp help) =>
        ads.Card ??= new InterstitialCard(ads, help.CardLine);

    /// <summary>
    /// The first-run hints, shown while the settings do not yet say they were. Only a run the player
    /// plays in the window keeps the flag: a headless run or one that ends itself writes no settings.
    /// </summary>
    private static FirstRunHelp HelpOf(LaunchOptions options, DesktopSettings settings, (string? Path, bool Writable) settingsFile)
    {
        if (options.Headless || options.Frames > 0 || options.ScreenshotFile is not null || options.ReplayFile is not null
            || settingsFile is not { Path: { } path, Writable: true })
        {
            return new FirstRunHelp(settings.HelpShown);
        }

        return new FirstRunHelp(settings.HelpShown, () => KeepHelpShown(path));
    }

    private static void KeepHelpShown(string path)
    {
        if (SettingsWriter.Update(path, [new("helpShown", "true")]) is { } problem)
        {
            Console.Error.WriteLine($"draxomel: {MessageText.Escape($"the settings file {path} is left as it is ({problem}), so the first round's hints will show again.")}");
        }
    }

    /// <summary>A second session from the run's own recording, as --replay starts one: on a store in memory, with no ads or share sheet.</summary>
    private static GameSession ReplaySession(ReplayFile file, LaunchOptions options, EngineLog log, DesktopSettings settings)
    {
        var start = ReplayLaunch.FromRecording(options, file);
        return GameSession.Start(new GameSessionOptions
        {
            ContentFolder = ContentFolder(options),
            Store = file.StartStore(),
            Seed = start.Seed ?? 0,
            StartScene = start.Scene ?? SceneMap.MainMenu,
            AfterReset = StartMode(start),
            ScreenWidth = start.ScreenWidth,
            ScreenHeight = start.ScreenHeight,
            Log = log,
            Settings = settings.ForGame(),
            AdClient = new HouseAdClient(0, 0, canShow: false),
            Pictures = Pictures,
        });
    }

    private static int Play(
        LaunchOptions options,
        GameSession session,
        (OverlayStack Stack, SettingsScreen Screen, AttractMode? Attract) flow,
        (HouseAdClient Ads, ClipboardShareSheet? ShareSheet) platform,
        InputScript? script,
        ReplayFile? replay,
        DesktopSettings settings,
        (string? Path, bool Writable) settingsFile,
        bool savesOff,
        IReplaySource replays)
    {
        var (ads, shareSheet) = platform;
        var (overlays, settingsScreen, attract) = flow;
        var driver = new FrameDriver(session.Runtime, replay is null ? null : new ReplayPlayer(replay));
        var shell = BuildShell(session, overlays, ads, HelpOf(options, settings, settingsFile), settingsScreen, attract, replays);
        if (attract is not null)
        {
            driver.StandIn = attract.NextFrame;
        }

        if (options.Headless)
        {
            // No real time headless: a step stands for 1/50 s of the ad client's clock, so a run repeats.
            driver.FrameEnded += () => ads.Advance(1.0 / Runtime.TicksPerSecond);
        }

        if (options.Bot)
        {
            driver.FrameEnded += new AutoPlayer(session.Runtime, session.Runtime.Random.Seed).Step;
        }

        if (options.Headless)
        {
            // The window's own panels need a window; what else it would show, a headless run shows too.
            if (savesOff)
            {
                overlays.Add(new WindowNotice(SecondGameNotice));
            }

            overlays.Add(ads.Card!);
            if (shareSheet is not null)
            {
                overlays.Add(shareSheet.Notice);
            }

            // A script's keys take the window's way in, guards and all; a replay's inputs are delivered as recorded.
            // The shell's clock runs every step, as the window's runs every frame, whatever plays.
            var host = new HeadlessHost(driver, replay is null ? script : null, replay is null ? shell.Input : null) { Holds = () => ads.Showing };
            host.Stepped += () => shell.Frame(1.0 / Runtime.TicksPerSecond);

            // The card's clock runs while it holds the game, as the window's real time does.
            host.Held += () => ads.Advance(1.0 / Runtime.TicksPerSecond);
            host.Run(options.Ticks);
            return ExitCodes.Ok;
        }

        return WindowHost.Run(driver, new WindowOptions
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
            SettingsPath = settingsFile.Path,
            SettingsWritable = settingsFile.Writable,
            Ads = ads,
            ShareSheet = shareSheet,
            BotPlays = options.Bot,
            Title = TitleOf(savesOff),
            Notice = savesOff ? SecondGameNotice : null,
            Overlays = overlays,
            Shell = shell,
            SettingsScreen = settingsScreen,
            Settings = settings,
        });
    }

    /// <summary>
    /// Said in a crash report when a demo played in the live game's place: the fault may be the
    /// demo's, which the recording of the live game (standing still meanwhile) does not replay.
    /// </summary>
    internal static string? DemoPlaying(AttractMode? attract, Runtime live)
    {
        try
        {
            return attract is { Demo: { } demo }
                ? string.Create(CultureInfo.InvariantCulture, $"demo {attract.DemosPlayed} (seed {DemoSeed(live.Random.Seed, attract.DemosPlayed)}, tick {demo.Runtime.Tick}) was playing in the live game's place; the recording below is the live game's, which stood still meanwhile, so its replay does not reach a fault of the demo's")
                : null;
        }
        catch (Exception)
        {
            // The report comes first: a fault in saying where it came must not lose it.
            return null;
        }
    }

    /// <summary>The n-th demo's seed: SplitMix64's finaliser over the run's seed and n, so neighbouring demos differ.</summary>
    private static ulong DemoSeed(ulong runSeed, int n)
    {
        var z = runSeed + (0x9E3779B97F4A7C15UL * (ulong)(n + 1));
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The painted pictures, kept on disk between starts (see <see cref="PictureCache"/>); one for
    /// every session of the run, demos and replays too. A folder that cannot be written is said once.
    /// </summary>
    private static PictureCache Pictures => pictures ??= new PictureCache(
        new PictureGenerator(),
        Path.Combine(AppFolder.CacheDirectory(), "pictures"),
        PictureGenerator.CacheVersion,
        static problem => Console.Error.WriteLine($"draxomel: {MessageText.Escape(problem)}"));

    private static string ContentFolder(LaunchOptions options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    private static string TitleOf(bool savesOff) => savesOff ? "Draxomel (not saving: another Draxomel uses this save folder)" : "Draxomel";

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"draxomel: {MessageText.Escape(message)}");
        return code;
    }

    private static string DataFolder(LaunchOptions options) => options.DataDir ?? DataFolders.DefaultDataDirectory(AppFolder.Name);

    /// <summary>
    /// Why the dump or the recording could not be written where the options say, found before the
    /// run rather than after it: a missing folder, a folder or a pipe in the way, or a save file.
    /// </summary>
    private static string? OutputProblem(LaunchOptions options)
    {
        foreach (var (option, path) in new[] { ("--dump", options.DumpFile), ("--record", options.RecordFile) })
        {
            if (path is null || (option == "--dump" && path == "-"))
            {
                continue;
            }

            var full = Path.GetFullPath(path);
            var kind = RegularFile.KindOf(full);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                return $"{option} {path}: that is {RegularFile.Describe(kind)}, not a file it can write.";
            }

            var parent = Path.GetDirectoryName(full)!;
            // A replay keeps the saves in memory, but its dump could still land on them.
            var data = Path.GetFullPath(DataFolder(options));
            if (string.Equals(parent, data.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
                && Path.GetFileName(full).StartsWith(FileKeyValueStore.FileName, StringComparison.Ordinal))
            {
                return $"{option} {path}: that would overwrite the save store's own files in {data}.";
            }

            if (!Directory.Exists(parent))
            {
                return $"{option} {path}: the folder {parent} does not exist.";
            }
        }

        return null;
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

    private static void WriteDump(GameSession session, OverlayStack overlays, AttractMode? attract, string file)
    {
        var events = session.Events.All.Select(static e => (e.Kind, e.Detail, e.Subject));
        void Presentation(System.Text.Json.Utf8JsonWriter w) => OverlayDump.Write(w, overlays, attract is null ? null : attract.WriteDump);

        // The dump is the live game's: while a demo plays, the class-wide fields hold the demo's records.
        var records = attract?.LiveRecords ?? GameRecords.Snapshot();
        if (file == "-")
        {
            using var stdout = Console.OpenStandardOutput();
            SceneDump.Write(stdout, session.Runtime, records, events, Presentation);
            return;
        }

        using var stream = File.Create(file);
        SceneDump.Write(stream, session.Runtime, records, events, Presentation);
    }
}
