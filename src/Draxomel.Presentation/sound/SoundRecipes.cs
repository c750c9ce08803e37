/*
 * Maps each cue to the layers that SoundSynth.Render mixes into one buffer. The recipes are
 * literal values with no state behind them, so a change to a row alters that cue alone. Render
 * makes the buffer as long as the layer that ends last and lowers the whole sound when its peak
 * passes SoundSynth.Headroom, so in a loud recipe raising one gain also quietens the other layers.
 * The noise state runs on from layer to layer, so reordering layers can change how a hiss comes
 * out.
 */
namespace Draxomel.Presentation.Sound;

/// <summary>What each sound is made of, as a list of <see cref="ToneLayer"/>s.</summary>
/// <remarks>
/// The player's own sounds are bright squares that slide down; the enemies' are rounder
/// triangles; hits and defeats are noise over a low thump; the menus are short clean ticks.
/// </remarks>
public static class SoundRecipes
{
    /// <summary>
    /// The one wave that reads the duty argument: 0.5 is an even square, while 0.125 is high for an
    /// eighth of each period.
    /// </summary>
    private const ToneShape Sq = ToneShape.Square;
    /// <summary>
    /// Ignores the duty argument; the 0.5 in these rows is there only to reach the fall that
    /// follows it.
    /// </summary>
    private const ToneShape Tri = ToneShape.Triangle;
    /// <summary>
    /// Here the two frequencies set how often a new random level is drawn. At 3000 Hz and 22050
    /// samples a second that is about every seven samples.
    /// </summary>
    private const ToneShape Hiss = ToneShape.Noise;

    /// <summary>
    /// A row that stops after its gain takes ToneLayer's defaults, duty 0.5 and fall 2. Both
    /// frequencies must be above zero, or the synth skips the layer; equal ones hold a steady note.
    /// The slide is even in octaves, so Jump, from 260 to 640 Hz, passes about 408 Hz halfway.
    /// Layers may overlap: BossDown's end at 1.1, 0.9 and 0.7 seconds, so it lasts 1.1. A cue with
    /// no row gets an empty list, which renders to zero samples.
    /// </summary>
    public static ToneLayer[] For(SoundCue cue) => cue switch
    {
        // (shape, from Hz, to Hz, start, seconds, gain, duty, fall)
        SoundCue.Jump => [new(Sq, 260, 640, 0, 0.16f, 0.35f, 0.5f, 1.5f)],
        SoundCue.Shot => [new(Sq, 1300, 520, 0, 0.08f, 0.3f, 0.25f, 2)],
        SoundCue.BigShot =>
        [
            new(Sq, 720, 170, 0, 0.22f, 0.35f, 0.5f, 1.5f),
            new(Hiss, 3000, 700, 0, 0.12f, 0.18f),
        ],
        SoundCue.Kick =>
        [
            new(Hiss, 1800, 300, 0, 0.1f, 0.4f),
            new(Tri, 170, 55, 0, 0.15f, 0.6f, 0.5f, 1.5f),
        ],
        SoundCue.RapidFire => [new(Sq, 1500, 900, 0, 0.05f, 0.22f, 0.125f, 2)],
        SoundCue.FinalWeapon1 => [new(Sq, 950, 300, 0, 0.12f, 0.32f, 0.25f, 2)],
        SoundCue.FinalWeapon2 =>
        [
            new(Sq, 600, 1250, 0, 0.14f, 0.28f, 0.25f, 2),
            new(Hiss, 5000, 2500, 0, 0.08f, 0.12f),
        ],
        SoundCue.FinalWeapon3 => [new(Tri, 1800, 220, 0, 0.2f, 0.45f, 0.5f, 1.2f)],
        SoundCue.FinalWeapon4 => [new(Sq, 320, 1500, 0, 0.16f, 0.28f, 0.125f, 1.5f)],
        SoundCue.FinalWeapon5 =>
        [
            new(Sq, 210, 80, 0, 0.3f, 0.35f, 0.5f, 1.5f),
            new(Hiss, 1200, 200, 0, 0.25f, 0.25f),
        ],
        SoundCue.EnemyShot =>
        [
            new(Tri, 520, 260, 0, 0.12f, 0.35f, 0.5f, 1.5f),
            new(Sq, 260, 130, 0, 0.12f, 0.1f, 0.5f, 2),
        ],
        SoundCue.EnemyHit =>
        [
            new(Hiss, 4200, 1500, 0, 0.06f, 0.35f),
            new(Sq, 330, 240, 0, 0.06f, 0.15f, 0.5f, 2),
        ],
        SoundCue.PlayerHurt =>
        [
            new(Sq, 440, 110, 0, 0.25f, 0.35f, 0.5f, 1.2f),
            new(Hiss, 2000, 500, 0, 0.1f, 0.22f),
        ],
        SoundCue.EnemyDown =>
        [
            new(Hiss, 1300, 80, 0, 0.45f, 0.55f, 0.5f, 1.8f),
            new(Tri, 120, 40, 0, 0.3f, 0.45f, 0.5f, 1.5f),
        ],
        SoundCue.BossDown =>
        [
            new(Hiss, 900, 45, 0, 1.1f, 0.6f, 0.5f, 1.4f),
            new(Tri, 95, 30, 0, 0.9f, 0.5f, 0.5f, 1.2f),
            new(Sq, 190, 60, 0.1f, 0.6f, 0.16f, 0.5f, 1.5f),
        ],
        SoundCue.FormChange =>
        [
            new(Sq, 330, 330, 0, 0.07f, 0.25f, 0.5f, 1),
            new(Sq, 415, 415, 0.06f, 0.07f, 0.25f, 0.5f, 1),
            new(Sq, 494, 494, 0.12f, 0.07f, 0.25f, 0.5f, 1),
            new(Sq, 659, 659, 0.18f, 0.16f, 0.25f, 0.5f, 1.5f),
            new(Tri, 660, 1320, 0, 0.34f, 0.15f, 0.5f, 1),
        ],
        SoundCue.SpecialAttack =>
        [
            new(Hiss, 300, 3200, 0, 0.5f, 0.3f, 0.5f, 1),
            new(Sq, 200, 900, 0, 0.5f, 0.2f, 0.25f, 1),
            new(Tri, 110, 50, 0.05f, 0.6f, 0.4f, 0.5f, 1.2f),
        ],
        SoundCue.SpecialDefence =>
        [
            new(Tri, 300, 900, 0, 0.25f, 0.35f, 0.5f, 1),
            new(Sq, 600, 1200, 0, 0.2f, 0.1f, 0.5f, 1.5f),
        ],
        SoundCue.MenuClick =>
        [
            new(Sq, 1000, 1000, 0, 0.03f, 0.25f, 0.5f, 1),
            new(Tri, 2000, 1500, 0, 0.025f, 0.15f, 0.5f, 1),
        ],
        SoundCue.MenuLocked => [new(Sq, 180, 150, 0, 0.09f, 0.28f, 0.5f, 1)],
        SoundCue.MenuMove => [new(Tri, 700, 760, 0, 0.035f, 0.22f, 0.5f, 1)],
        SoundCue.RoundEnd =>
        [
            new(Sq, 523, 523, 0, 0.12f, 0.22f, 0.5f, 1),
            new(Sq, 659, 659, 0.1f, 0.12f, 0.22f, 0.5f, 1),
            new(Sq, 784, 784, 0.2f, 0.12f, 0.22f, 0.5f, 1),
            new(Sq, 1047, 1047, 0.3f, 0.45f, 0.22f, 0.5f, 1.5f),
            new(Tri, 131, 131, 0, 0.75f, 0.3f, 0.5f, 1),
        ],

        // A quicker, higher run than the round's end, held at the top over a rising shimmer.
        SoundCue.NewBest =>
        [
            new(Sq, 784, 784, 0, 0.08f, 0.2f, 0.25f, 1),
            new(Sq, 1047, 1047, 0.07f, 0.08f, 0.2f, 0.25f, 1),
            new(Sq, 1319, 1319, 0.14f, 0.08f, 0.2f, 0.25f, 1),
            new(Sq, 1568, 1568, 0.21f, 0.08f, 0.2f, 0.25f, 1),
            new(Sq, 2093, 2093, 0.28f, 0.55f, 0.18f, 0.125f, 1.3f),
            new(Tri, 523, 1047, 0.28f, 0.55f, 0.3f, 0.5f, 1),
            new(Hiss, 9000, 6000, 0.28f, 0.3f, 0.05f),
        ],
        _ => [],
    };
}
