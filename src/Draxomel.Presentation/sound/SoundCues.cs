using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Presentation.Sound;

/// <summary>
/// Decides which sounds a frame makes from what the game says happened: it listens to the
/// session's signals (jumps, shots by kind, hits, bursts, a boss down, form changes, the pause
/// going on or off, menu presses, a round's end), the game none the wiser.
/// </summary>
/// <remarks>
/// Signals arrive in the middle of ticks and presses; they are only noted there, as bits, and
/// the sounds are made in <see cref="Observe"/>, once a frame after the ticks. Each sound is made
/// at most once a frame, however many shots or hits there were, and of a frame's hits, bursts and
/// boss falls only the strongest is heard. What the stage did in the frame it was left is not
/// heard, but for its end and the menu presses, which the next scene follows at once. Nothing is
/// allocated.
/// </remarks>
public sealed class SoundCues : IGameSignalListener
{
    private const ulong None = 0;

    private readonly Action<SoundCue> play;
    private Scene? scene;

    // One bit a cue, so each is made once a frame. Heard in a scene's ticks, and lost with it.
    private ulong heard;

    // Heard before a scene change and made after it: the presses that led to it, the round's end.
    private ulong carried;
    private bool enemyHit;
    private bool enemyDown;
    private bool bossDown;

    public SoundCues(Action<SoundCue> play)
    {
        this.play = play;
    }

    public void Heard(in GameSignal signal)
    {
        switch (signal.Kind)
        {
            case GameSignalKind.Jump:
                heard |= Bit(SoundCue.Jump);
                break;
            case GameSignalKind.Shot:
                heard |= Bit(CueOf(signal.Shot));
                break;
            case GameSignalKind.PlayerHurt:
                heard |= Bit(SoundCue.PlayerHurt);
                break;
            case GameSignalKind.EnemyHurt:
                enemyHit = true;
                break;
            case GameSignalKind.Burst:
                enemyDown = true;
                break;
            case GameSignalKind.BossDown:
                bossDown = true;
                break;
            case GameSignalKind.FormChange:
                heard |= Bit(SoundCue.FormChange);
                break;
            case GameSignalKind.Paused or GameSignalKind.Resumed:
                // The game's own pause button, going on or off.
                heard |= Bit(SoundCue.MenuClick);
                break;
            case GameSignalKind.MenuClick:
                carried |= Bit(SoundCue.MenuClick);
                break;
            case GameSignalKind.MenuLocked:
                carried |= Bit(SoundCue.MenuLocked);
                break;
            case GameSignalKind.RoundEnd:
                carried |= Bit(SoundCue.RoundEnd);
                break;
            default:
                break;
        }
    }

    /// <summary>Makes the sounds of what the frame's ticks and presses did in <paramref name="current"/>.</summary>
    public void Observe(Scene current)
    {
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            Forget();
            PlayAll(carried);
            carried = None;
            return;
        }

        // A boss's fall outranks any burst, a burst any hit.
        if (bossDown)
        {
            heard |= Bit(SoundCue.BossDown);
        }
        else if (enemyDown)
        {
            heard |= Bit(SoundCue.EnemyDown);
        }
        else if (enemyHit)
        {
            heard |= Bit(SoundCue.EnemyHit);
        }

        var all = heard | carried;
        Forget();
        carried = None;
        PlayAll(all);
    }

    /// <summary>The keyboard focus moved to another button.</summary>
    public void FocusMoved() => play(SoundCue.MenuMove);

    private void Forget()
    {
        heard = None;
        enemyHit = enemyDown = bossDown = false;
    }

    private void PlayAll(ulong cues)
    {
        for (var cue = 0; cues >> cue != 0; cue++)
        {
            if ((cues & (1UL << cue)) != 0)
            {
                play((SoundCue)cue);
            }
        }
    }

    private static ulong Bit(SoundCue cue) => 1UL << (int)cue;

    private static SoundCue CueOf(ShotKind shot) => shot switch
    {
        ShotKind.Shot => SoundCue.Shot,
        ShotKind.BigShot => SoundCue.BigShot,
        ShotKind.Kick => SoundCue.Kick,
        ShotKind.RapidFire => SoundCue.RapidFire,
        ShotKind.Defence => SoundCue.SpecialDefence,
        ShotKind.SpecialRain => SoundCue.SpecialAttack,
        ShotKind.FinalWeapon1 => SoundCue.FinalWeapon1,
        ShotKind.FinalWeapon2 => SoundCue.FinalWeapon2,
        ShotKind.FinalWeapon3 => SoundCue.FinalWeapon3,
        ShotKind.FinalWeapon4 => SoundCue.FinalWeapon4,
        ShotKind.FinalWeapon5 => SoundCue.FinalWeapon5,
        _ => SoundCue.EnemyShot,
    };
}
