using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Bot;

/// <summary>
/// The bot in a round. Every few steps (a person's reaction time) it looks at the stage: it walks
/// towards the nearest enemy when it is far, away from it when it is too close, turns to face it
/// and fires whichever attack button comes to hand (the third only while it shows), jumps now and
/// then, changes form when the form button offers one, releases the special when the fever
/// readout allows, fires the five weapons of the final mode, pauses and resumes (by "pause" or
/// by one of the round spots), and leaves with "back" now and then.
/// </summary>
internal sealed class StagePlay
{
    /// <summary>The fever the special attack costs; the readout shows when it is there.</summary>
    private const int SpecialFever = 500;

    private const float Far = 5.5f;
    private const float Near = 1.8f;

    private readonly BotHands hands;
    private readonly StageView view = new();
    private long roundStartTick;
    private long leaveAtTick;
    private long nextAt;
    private long resumeAt = -1;

    public StagePlay(BotHands hands)
    {
        this.hands = hands;
    }

    public void Enter(Scene stage, bool timed)
    {
        view.Look(stage);
        roundStartTick = hands.Runtime.Tick;
        resumeAt = -1;
        nextAt = hands.Step + hands.Between(10, 30);

        // Most rounds are played out; a few are left early, as a player who changes their mind.
        var early = timed ? hands.OneIn(25) : hands.OneIn(10);
        leaveAtTick = early ? roundStartTick + hands.Between(300, 1400)
            : timed ? long.MaxValue
            : roundStartTick + AutoPlayer.LongestNormalRound;
    }

    /// <summary>The round is over: the bot looks at the stage no more.</summary>
    public void Leave() => view.Forget();

    public void Play()
    {
        if (view.Paused)
        {
            PlayPaused();
            return;
        }

        if (hands.Step < nextAt)
        {
            return;
        }

        nextAt = hands.Step + hands.Between(3, 10);
        if (hands.Runtime.Tick >= leaveAtTick)
        {
            hands.Tap(view.Back);
            return;
        }

        if (hands.OneIn(400))
        {
            if (hands.Tap(view.Pause))
            {
                resumeAt = hands.Step + hands.Between(25, 150);
            }

            return;
        }

        if (view.Body is not { } body)
        {
            return;
        }

        var x = body.Position.X;
        var facing = body.LocalScale.X < 0 ? -1 : 1;
        var enemy = view.NearestEnemy(x);
        Move(enemy, facing);
        Attack(enemy, facing);
        TransformOrSpecial();
    }

    private void PlayPaused()
    {
        // Paused by a press the bot did not plan (a key, a replayed tap): it still takes a moment.
        if (resumeAt < 0)
        {
            resumeAt = hands.Step + hands.Between(25, 150);
        }

        if (hands.Step < resumeAt)
        {
            return;
        }

        resumeAt = -1;
        var spots = view.PosSpots;
        if (spots > 0 && hands.OneIn(2))
        {
            hands.Tap(view.PosSpot(hands.Random.Range(0, spots)));
        }
        else
        {
            hands.Tap(view.Pause);
        }
    }

    private void Move(float? enemy, int facing)
    {
        if (enemy is not { } dx)
        {
            if (hands.OneIn(6))
            {
                hands.Tap(hands.OneIn(2) ? view.Left : view.Right);
            }

            return;
        }

        var toward = dx < 0 ? -1 : 1;
        var distance = MathF.Abs(dx);
        if (distance > Far)
        {
            Walk(toward);
        }
        else if (distance < Near)
        {
            if (hands.OneIn(2))
            {
                Walk(-toward);
            }
            else
            {
                hands.Tap(view.Jump);
            }
        }
        else if (facing != toward && hands.OneIn(2))
        {
            Walk(toward);
        }

        if (hands.OneIn(distance < 3 ? 4 : 12))
        {
            hands.Tap(view.Jump);
        }
    }

    private void Walk(int dir) => hands.Tap(dir < 0 ? view.Left : view.Right);

    private void Attack(float? enemy, int facing)
    {
        var aimed = enemy is { } dx && (dx < 0 ? -1 : 1) == facing;
        if (!aimed && !hands.OneIn(5))
        {
            return;
        }

        if (view.HasFinalWeapons && !hands.OneIn(6))
        {
            hands.Tap(view.Final(hands.Random.Range(0, 5)));
            return;
        }

        var slots = view.Atk3Shown ? 3 : 2;
        hands.Tap(hands.Random.Range(0, slots) switch
        {
            0 => view.Atk1,
            1 => view.Atk2,
            _ => view.Atk3,
        });
    }

    private void TransformOrSpecial()
    {
        if (view.FormOffered ? hands.OneIn(20) : view.Fever >= SpecialFever && hands.OneIn(3))
        {
            hands.Tap(view.Form);
        }
    }
}
