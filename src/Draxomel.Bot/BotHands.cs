using Draxomel.Engine.Core;


namespace Draxomel.Bot;

/// <summary>What every part of the bot acts and chooses with: the runtime, its own dice, its fingers and its clock.</summary>
internal sealed class BotHands
{
    private readonly BotFingers fingers = new(8);

    public BotHands(Runtime runtime, SeededRandom random)
    {
        Runtime = runtime;
        Random = random;
    }

    public Runtime Runtime { get; }

    public SeededRandom Random { get; }

    /// <summary>Host steps the bot has taken.</summary>
    public long Step { get; private set; }

    /// <summary>Presses the bot has made.</summary>
    public long Presses { get; private set; }

    /// <summary>Releases the bot has made.</summary>
    public long Releases => fingers.Released;

    /// <summary>A touch is still down.</summary>
    public bool Busy => fingers.Down > 0;

    public void Advance()
    {
        Step++;
        fingers.Lift(Runtime, Step);
    }

    /// <summary>A new scene has loaded: no finger stays on the old one.</summary>
    public void SceneChanged() => fingers.LiftAll(Runtime);

    /// <summary>Touches <paramref name="target"/> for a short while, as a tap does; nothing when there is no such button.</summary>
    public bool Tap(GameObject? target)
    {
        if (target is null || !target.ActiveInHierarchy || !fingers.Tap(Runtime, target, Step, Between(2, 6)))
        {
            return false;
        }

        Presses++;
        return true;
    }

    /// <summary>True one time in <paramref name="n"/>.</summary>
    public bool OneIn(int n) => Random.Range(0, n) == 0;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => Random.Range(min, max + 1);
}
