namespace Draxomel.Engine.Hosting;

/// <summary>What one frame of a <see cref="FrameDriver"/> came to.</summary>
public enum FrameOutcome
{
    /// <summary>The game ran its frame: the host draws it, then ends it.</summary>
    Ran,

    /// <summary>A hold kept the game still: the host draws the last scene again, under whatever holds it.</summary>
    Held,

    /// <summary>The run is over (the game quit, or the recording ended): no frame ran.</summary>
    Ended,
}
