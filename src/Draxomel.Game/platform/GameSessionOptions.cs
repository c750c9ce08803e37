using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Storage;


namespace Draxomel.Game;

/// <summary>What a run of the game is made from; the hosts fill it from their command line.</summary>
public sealed class GameSessionOptions
{
    /// <summary>The content folder; by default the one shipped beside the program.</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The content, already loaded by <see cref="GameSession.LoadContent"/> (a window loads it on a
    /// worker while it opens); null loads <see cref="ContentFolder"/> with <see cref="Pictures"/>
    /// and <see cref="Rebind"/> as the session starts. Either way the session is built here, and
    /// its pictures are painted by <see cref="Pictures"/>.
    /// </summary>
    public Draxomel.Engine.Content.ContentLibrary? Content { get; init; }

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    public ulong Seed { get; init; }

    public int StartScene { get; init; } = SceneMap.MainMenu;

    /// <summary>
    /// Runs once the records are at their start values and before the first scene loads: sets the
    /// records the run starts with and returns the scene to start in (null keeps
    /// <see cref="StartScene"/>). It draws from the run's generator, as a menu button would.
    /// </summary>
    public Func<SeededRandom, int?>? AfterReset { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public EngineLog Log { get; init; } = new();

    public GameSettings Settings { get; init; } = new();

    public IShareSheet? ShareSheet { get; init; }

    public IAdClient? AdClient { get; init; }

    /// <summary>
    /// Paints the pictures and checks the catalogue's kinds against what it paints. Without one the
    /// kinds go unchecked and every picture is blank at its catalogue size: the rules only read sizes.
    /// </summary>
    public IPictureSource? Pictures { get; init; }

    /// <summary>The player's own keys and pad buttons, put into the content's bindings before the content is built.</summary>
    public Func<ControlBindings, ControlBindings>? Rebind { get; init; }
}
