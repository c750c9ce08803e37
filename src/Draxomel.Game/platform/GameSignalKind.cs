namespace Draxomel.Game;

/// <summary>What happened, as the rules tell it to whoever listens to <see cref="GameSignals"/>.</summary>
public enum GameSignalKind
{
    /// <summary>The player jumped; the subject is the player's body.</summary>
    Jump,

    /// <summary>A projectile left; the detail is its <see cref="ShotKind"/>, the position where it was copied.</summary>
    Shot,

    /// <summary>The player lost health; the detail is the loss, the subject the player's record object.</summary>
    PlayerHurt,

    /// <summary>An enemy lost health; the detail is the loss, the subject the enemy.</summary>
    EnemyHurt,

    /// <summary>An enemy's health ran out; the key is its kind, the subject the enemy.</summary>
    EnemyDefeated,

    /// <summary>A boss's health ran out (after its <see cref="EnemyDefeated"/>), whether or not it comes back.</summary>
    BossDown,

    /// <summary>An explosion was copied where an enemy fell; the subject is the explosion.</summary>
    Burst,

    /// <summary>The player changed form; the key is the form changed into.</summary>
    FormChange,

    /// <summary>The fever paid for a special; the detail is the <see cref="ShotKind"/> it fires.</summary>
    Special,

    /// <summary>A menu button that takes touches was pressed; the key is the button's key.</summary>
    MenuClick,

    /// <summary>A character the experience cannot pay for was pressed; the key is the character.</summary>
    MenuLocked,

    /// <summary>The round ended; the detail is the <see cref="RoundEndCause"/>, the key the mode.</summary>
    RoundEnd,

    /// <summary>A score went to the share sheet; the key is the text.</summary>
    Share,

    /// <summary>The time scale went to 0: the game stands still.</summary>
    Paused,

    /// <summary>The time scale went from one value to another that is not 0.</summary>
    Resumed,
}
