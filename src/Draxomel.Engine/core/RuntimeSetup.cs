using Draxomel.Engine.Assets;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Storage;

namespace Draxomel.Engine.Core;

/// <summary>Everything a <see cref="Runtime"/> is made from.</summary>
public sealed class RuntimeSetup
{
    public required ISceneSource Scenes { get; init; }

    public required PhysicsLayers Layers { get; init; }

    public PhysicsSettings Physics { get; init; } = new();

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    public ResourceCatalogue Catalogue { get; init; } = new();

    /// <summary>Paints the catalogue's pictures; null leaves them blank, enough for a run that draws nothing.</summary>
    public IPictureSource? Pictures { get; init; }

    public ulong Seed { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public EngineLog Log { get; init; } = new();

    public Services Services { get; init; } = new();

    /// <summary>Most ticks one frame may run to catch up; the rest of the owed time is dropped.</summary>
    public int MaxTicksPerFrame { get; init; } = 5;

    /// <summary>
    /// Removed copies (a shot, an effect) are kept, bodies switched off, and made again into the
    /// next copies of the same source instead of new ones: spawning then allocates nothing.
    /// Off, every copy is new; the state is the same either way.
    /// </summary>
    public bool KeepSpareCopies { get; init; } = true;
}
