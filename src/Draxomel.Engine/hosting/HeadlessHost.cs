using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, as fast as it goes, through a <see cref="FrameDriver"/>: each
/// step is one frame that owes one tick at normal speed. Scripted input arrives before the step
/// it is due at. A replay instead steps as its recording did, one recorded frame per step, and
/// ends with it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly FrameDriver driver;
    private readonly Action? deliver;

    public HeadlessHost(Runtime runtime, InputScript? script = null, IKeyInput? keys = null)
        : this(new FrameDriver(runtime), script, keys)
    {
    }

    public HeadlessHost(Runtime runtime, ReplayPlayer replay)
        : this(new FrameDriver(runtime, replay))
    {
    }

    /// <param name="script">Input for a live run; a driver that plays a recording takes none.</param>
    /// <param name="keys">Where the script's key lines go; without it they go straight to the key bindings.</param>
    public HeadlessHost(FrameDriver driver, InputScript? script = null, IKeyInput? keys = null)
    {
        if (script is not null && driver.Replay is not null)
        {
            throw new ArgumentException("A replay brings its own input: it takes no script.", nameof(script));
        }

        this.driver = driver;
        if (script is not null)
        {
            deliver = () => script.Deliver(driver.Runtime, Steps, keys);
            driver.Input += deliver;
        }
    }

    /// <summary>
    /// Whether something of the host's own holds the game still this step (a card a script's keys
    /// close): the step is held as a window's frame is, no tick runs, and the script's input of
    /// the step is still delivered, to whatever takes it while the game stands still.
    /// </summary>
    public Func<bool>? Holds { get; init; }

    /// <summary>Raised after each held step, before <see cref="Stepped"/>: the clocks of what holds the game.</summary>
    public event Action? Held;

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>
    /// Raised after each step: the host's clock for what outside the game keeps time (an ad
    /// client's loading), so that a headless run repeats. A step stands for 1/50 s.
    /// </summary>
    public event Action? Stepped;

    /// <summary>
    /// Runs until the game quits or <paramref name="maxTicks"/> ticks have run, those of a stand-in
    /// playing in the game's place (a demo) included. A paused game
    /// still steps; it gives up after <paramref name="maxSteps"/> steps so a run always ends
    /// (a replay ends with its recording).
    /// </summary>
    public void Run(long? maxTicks, long? maxSteps = null)
    {
        var runtime = driver.Runtime;
        var stepCap = maxSteps ?? (maxTicks is long t && driver.Replay is null ? (t * 10) + 1000 : long.MaxValue);
        while (!runtime.QuitRequested && (maxTicks is null || runtime.Tick + driver.StandInTicks < maxTicks) && Steps < stepCap)
        {
            var held = driver.Replay is null && Holds?.Invoke() == true;
            if (held)
            {
                deliver?.Invoke();
            }

            if (driver.Advance(1.0, held) == FrameOutcome.Ended)
            {
                return;
            }

            driver.EndFrame();
            Steps++;
            if (held)
            {
                Held?.Invoke();
            }

            Stepped?.Invoke();
        }
    }
}
