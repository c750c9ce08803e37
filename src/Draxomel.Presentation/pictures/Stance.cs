namespace Draxomel.Presentation.Pictures;

/// <summary>
/// What a figure is doing in one of its pictures. The catalogue's own picture of a figure is its
/// <see cref="Idle"/> stance; every other stance is a picture drawn from the same recipe.
/// </summary>
public enum Stance
{
    Idle,

    /// <summary>The four steps of a walk, in order: a stride, legs passing, the other stride, passing again.</summary>
    Walk1,
    Walk2,
    Walk3,
    Walk4,

    /// <summary>In the air, rising or falling: knees drawn up.</summary>
    Jump,

    /// <summary>The small shot, also the flying attack's.</summary>
    Shot,
    BigShot,
    Kick,
    Rapid,

    /// <summary>The special defence: arms up before the body.</summary>
    Shield,

    /// <summary>The final weapons and the special attack's rain: an arm thrown up.</summary>
    Final,
}
