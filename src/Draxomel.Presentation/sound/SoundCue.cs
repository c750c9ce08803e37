namespace Draxomel.Presentation.Sound;

/// <summary>The game's sound effects, one per thing the player should hear happen.</summary>
public enum SoundCue
{
    Jump,
    Shot,
    BigShot,
    Kick,
    RapidFire,
    FinalWeapon1,
    FinalWeapon2,
    FinalWeapon3,
    FinalWeapon4,
    FinalWeapon5,
    EnemyShot,
    EnemyHit,
    PlayerHurt,
    EnemyDown,
    BossDown,
    FormChange,
    SpecialAttack,
    SpecialDefence,
    MenuClick,
    MenuLocked,
    MenuMove,
    RoundEnd,

    /// <summary>The results card's "new best" moment.</summary>
    NewBest,
}
