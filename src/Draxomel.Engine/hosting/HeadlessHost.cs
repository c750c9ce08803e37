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
            driver.Input += () => script.Deliver(driver.Runtime, Steps, keys);
        }
    }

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
            if (driver.Advance(1.0) == FrameOutcome.Ended)
            {
                return;
            }

            driver.EndFrame();
            Steps++;
            Stepped?.Invoke();
        }
    }
}
