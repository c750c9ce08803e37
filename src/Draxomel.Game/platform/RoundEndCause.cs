namespace Draxomel.Game;

/// <summary>Why a round ended.</summary>
public enum RoundEndCause
{
    /// <summary>The player's health dropped below 0.</summary>
    Defeated,

    /// <summary>A timed round's clock ran out.</summary>
    TimeUp,
}
