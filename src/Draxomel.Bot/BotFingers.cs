using Draxomel.Engine.Core;


namespace Draxomel.Bot;

/// <summary>
/// The bot's fingers: every press is a touch held for a few steps and then released, as a
/// person's would be, so both halves of the input path are used. A fixed set of slots: no
/// allocation while playing.
/// </summary>
internal sealed class BotFingers
{
    private readonly GameObject?[] held;
    private readonly long[] releaseAt;

    public BotFingers(int count)
    {
        held = new GameObject?[count];
        releaseAt = new long[count];
    }

    /// <summary>Touches still down.</summary>
    public int Down { get; private set; }

    /// <summary>Releases delivered so far.</summary>
    public long Released { get; private set; }

    /// <summary>Presses <paramref name="target"/> now and releases it <paramref name="holdSteps"/> steps later; false with no finger free.</summary>
    public bool Tap(Runtime runtime, GameObject target, long step, int holdSteps)
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i] is null)
            {
                runtime.Press(target);

                // A press that closed its scene ("back") leaves nothing to hold: the release would be dropped.
                if (target.IsLive)
                {
                    held[i] = target;
                    releaseAt[i] = step + holdSteps;
                    Down++;
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>Lifts the fingers whose time is up, in slot order.</summary>
    public void Lift(Runtime runtime, long step)
    {
        for (var i = 0; i < held.Length && Down > 0; i++)
        {
            if (held[i] is { } target && releaseAt[i] <= step)
            {
                held[i] = null;
                Down--;

                // An object of a scene that has gone hears nothing: the runtime drops the release.
                runtime.Release(target);
                Released++;
            }
        }
    }

    /// <summary>
    /// The screen has changed under the fingers: they come up at once. What they touched has gone
    /// with its scene, so the runtime drops these releases; the bot just stops holding on to it.
    /// </summary>
    public void LiftAll(Runtime runtime) => Lift(runtime, long.MaxValue);
}
