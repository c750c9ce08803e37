using Draxomel.Engine.Assets;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;


namespace Draxomel.Game;

/// <summary>
/// One run of the game: its content, its runtime and what it sent outside. The records are
/// class-wide, so a new session puts them back to their start values: one session at a time.
/// </summary>
public sealed class GameSession
{
    private GameSession(Runtime runtime, ContentLibrary content, RunEvents events, GameSignals signals)
    {
        Runtime = runtime;
        Content = content;
        Events = events;
        Signals = signals;
    }

    public Runtime Runtime { get; }

    public ContentLibrary Content { get; }

    public RunEvents Events { get; }

    /// <summary>What happened in play, for sound, effects and the bot; also in the runtime's services.</summary>
    public GameSignals Signals { get; }

    /// <summary>Loads the content (a content error throws <see cref="ContentException"/>) and boots the start scene.</summary>
    public static GameSession Start(GameSessionOptions options)
    {
        var content = options.Content ?? LoadContent(options.ContentFolder, options.Pictures, options.Rebind);
        var events = new RunEvents();
        var signals = new GameSignals();
        var services = new Services();
        services.Add(events);
        services.Add(signals);
        services.Add(options.Settings);

        // The window's gamepad and controls panel press and tell the buttons as the content binds them.
        services.Add(content.Bindings);
        if (options.ShareSheet is not null)
        {
            services.Add(options.ShareSheet);
        }

        if (options.AdClient is not null)
        {
            services.Add(options.AdClient);
        }

        var runtime = new Runtime(new RuntimeSetup
        {
            Scenes = content,
            Layers = content.Layers,
            Physics = content.Physics,
            Catalogue = content.Catalogue,
            Pictures = options.Pictures,
            Store = options.Store,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Log = options.Log,
            Services = services,
        });

        GameRecords.Reset();
        var start = options.AfterReset?.Invoke(runtime.Random) ?? options.StartScene;
        if (!content.HasScene(start))
        {
            throw new ArgumentOutOfRangeException(nameof(options), start, "There is no scene with that build index.");
        }

        runtime.Boot(start);
        return new GameSession(runtime, content, events, signals);
    }

    /// <summary>Loads and checks the content folder on its own (content tests use this); the catalogue's kinds are checked against <paramref name="pictures"/>.</summary>
    public static ContentLibrary LoadContent(string folder, IPictureSource? pictures = null, Func<ControlBindings, ControlBindings>? rebind = null)
    {
        var catalogue = ResourceCatalogue.Load(Path.Combine(folder, "art", "catalogue.json"), pictures);
        return ContentLibrary.Load(folder, catalogue, rebind, typeof(GameSession).Assembly);
    }
}
