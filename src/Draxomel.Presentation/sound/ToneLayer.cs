namespace Draxomel.Presentation.Sound;

/// <summary>
/// One voice of a synthesised sound: a wave whose pitch slides from <see cref="FromHz"/> to
/// <see cref="ToHz"/> (evenly in octaves) while a quick attack and a falling tail shape its level.
/// </summary>
/// <param name="Start">Seconds into the sound where this voice begins.</param>
/// <param name="Seconds">How long it sounds.</param>
/// <param name="Gain">Its peak level before the sound is mixed, 0 to 1.</param>
/// <param name="Duty">The square wave's share of the period spent high.</param>
/// <param name="Fall">How fast the tail falls: 1 evenly, higher drops sooner and lingers quieter.</param>
public readonly record struct ToneLayer(
    ToneShape Shape,
    float FromHz,
    float ToHz,
    float Start,
    float Seconds,
    float Gain,
    float Duty = 0.5f,
    float Fall = 2)
{
    /// <summary>The attack: long enough not to click, short enough to feel instant.</summary>
    public const float AttackSeconds = 0.004f;

    public float End => Start + Seconds;
}
