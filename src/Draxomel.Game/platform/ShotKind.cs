namespace Draxomel.Game;

/// <summary>Which projectile a <see cref="GameSignalKind.Shot"/> is.</summary>
public enum ShotKind
{
    /// <summary>The small shot, also the one the flying attack fires.</summary>
    Shot,
    BigShot,
    Kick,

    /// <summary>One shot of a rapid-fire burst.</summary>
    RapidFire,

    /// <summary>The special defence's still emitter.</summary>
    Defence,

    /// <summary>The special attack's rain across the stage (one signal for the whole row).</summary>
    SpecialRain,
    FinalWeapon1,
    FinalWeapon2,
    FinalWeapon3,
    FinalWeapon4,
    FinalWeapon5,

    /// <summary>An enemy's long or short-range shot.</summary>
    Enemy,
}
