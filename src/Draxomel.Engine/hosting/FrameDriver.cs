using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Runs a game frame by frame for a host, so the window and the headless host play by the same
/// rules: the host says what a frame owes and whether something of its own holds the game, the
/// driver decides what the game does with it.
/// </summary>
/// <remarks>
/// One <see cref="Advance"/>, in order:
/// <list type="number">
/// <item>a game that has quit, or a recording played to its end, runs no more frames;</item>
/// <item>a replay runs its next recorded frame: the inputs recorded before it, then exactly the
/// ticks that frame ran, whatever is owed or held (the recording already holds what the run's
/// holds did);</item>
/// <item>a hold the host asks for (an interstitial, a panel over the game, the window in the
/// background) keeps the game still: the frame goes on and is counted and drawn, but no input,
/// tick or frame callback reaches the game, and the time held is not owed afterwards;</item>
/// <item>otherwise the input of the gap between frames arrives (<see cref="Input"/>: devices, a
/// script), then the ticks owed at the time scale, at most
/// <see cref="RuntimeSetup.MaxTicksPerFrame"/> (the rest is dropped, so a stall is not caught up
/// in a burst), then the frame callbacks.</item>
/// </list>
/// The host draws, then calls <see cref="EndFrame"/>: the end-of-frame tasks run, then
/// <see cref="FrameEnded"/>, where the bot takes its step (once per frame the game ran, none
/// while it is held) and a headless host keeps its clocks, so what the bot presses arrives
/// between frames as a device's input does. A device's release waits as <see cref="HeldPress"/> says.
/// <para>A <see cref="StandIn"/> (an attract mode's demo) plays in the game's place: asked at the
/// start of each frame that is neither held nor a replay's, and while it gives a driver, this game
/// stands still as under a hold, the frame's input still arrives (whoever plays the stand-in
/// captures the keys), and the stand-in runs the frame and ends it, its callbacks and all, at
/// <see cref="EndFrame"/>. Asked only between frames, it may start or drop its game there.</para>
/// </remarks>
public sealed class FrameDriver
{
    private readonly ReplayPlayer? replay;
    private bool ended;
    private bool ran;
    private FrameDriver? standingIn;

    public FrameDriver(Runtime runtime, ReplayPlayer? replay = null)
    {
        Runtime = runtime;
        this.replay = replay;
    }

    public Runtime Runtime { get; }

    /// <summary>The recording this driver plays; null when the game is played live.</summary>
    public ReplayPlayer? Replay => replay;

    /// <summary>Frames driven so far, held ones included: what the host has drawn.</summary>
    public long Frames { get; private set; }

    /// <summary>Another game to run and show in this one's place this frame, or null to run this one.</summary>
    public Func<FrameDriver?>? StandIn { get; set; }

    /// <summary>The driver whose game the last frame ran and shows: a stand-in's while one plays, else this one.</summary>
    public FrameDriver Shown => standingIn ?? this;

    /// <summary>Ticks stand-ins have run in this game's place.</summary>
    public long StandInTicks { get; private set; }

    /// <summary>Raised before the ticks of a frame the game runs live: where the host's devices or a script hand their input in.</summary>
    public event Action? Input;

    /// <summary>Raised by <see cref="EndFrame"/> after a frame the game ran: the bot's step, a headless host's clocks.</summary>
    public event Action? FrameEnded;

    /// <param name="ticksOwed">The ticks the frame owes at normal speed: real time in ticks for a window, 1 for a headless step.</param>
    /// <param name="held">Something of the host's holds the game still this frame.</param>
    public FrameOutcome Advance(double ticksOwed, bool held = false)
    {
        ran = false;
        if (ended || Runtime.QuitRequested)
        {
            return FrameOutcome.Ended;
        }

        if (replay is not null)
        {
            if (!replay.AdvanceFrame(Runtime))
            {
                ended = true;
                return FrameOutcome.Ended;
            }
        }
        else if (held)
        {
            Frames++;
            return FrameOutcome.Held;
        }
        else
        {
            standingIn = StandIn?.Invoke();
            Input?.Invoke();
            if (Runtime.QuitRequested)
            {
                return FrameOutcome.Ended;
            }

            if (standingIn is { } other)
            {
                Frames++;
                var ticksBefore = other.Runtime.Tick;
                var outcome = other.Advance(ticksOwed);
                StandInTicks += other.Runtime.Tick - ticksBefore;
                ran = outcome == FrameOutcome.Ran;
                return ran ? FrameOutcome.Ran : FrameOutcome.Held;
            }

            Runtime.AdvanceFrame(ticksOwed);
        }

        Frames++;
        ran = true;
        return FrameOutcome.Ran;
    }

    /// <summary>After the host has drawn: ends the frame the game ran, if it ran one.</summary>
    public void EndFrame()
    {
        if (!ran)
        {
            return;
        }

        ran = false;
        if (standingIn is { } other)
        {
            other.EndFrame();
            return;
        }

        Runtime.EndFrame();
        FrameEnded?.Invoke();
    }
}
