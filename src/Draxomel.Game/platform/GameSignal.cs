using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Game;

/// <summary>
/// One thing that happened in play: its kind, the world point where it happened, and a small
/// detail whose meaning the kind gives (a <see cref="ShotKind"/>, a health loss, a
/// <see cref="RoundEndCause"/>), a key (a character, a mode, a button) and the object it
/// happened to. Passed by reference to the listeners and never kept by the game.
/// </summary>
public readonly record struct GameSignal(GameSignalKind Kind, Vector2 Position, int Detail, string Key, GameObject? Subject)
{
    /// <summary>The projectile of a <see cref="GameSignalKind.Shot"/> or a <see cref="GameSignalKind.Special"/>.</summary>
    public ShotKind Shot => (ShotKind)Detail;

    /// <summary>Why a <see cref="GameSignalKind.RoundEnd"/> came.</summary>
    public RoundEndCause Cause => (RoundEndCause)Detail;
}
