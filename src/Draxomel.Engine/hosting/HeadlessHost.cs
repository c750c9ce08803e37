using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, as fast as it goes: each step is one frame that owes one
/// tick at normal speed. Scripted input arrives before the step it is due at. A replay instead
/// steps as its recording did, one recorded frame per step, and ends with it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Runtime runtime;
    private readonly InputScript? script;
    private readonly ReplayPlayer? replay;

    public HeadlessHost(Runtime runtime, InputScript? script = null)
    {
        this.runtime = runtime;
        this.script = script;
    }

    public HeadlessHost(Runtime runtime, ReplayPlayer replay)
    {
        this.runtime = runtime;
        this.replay = replay;
    }

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>
    /// Raised after each step: the host's clock for what outside the game keeps time (an ad
    /// client's loading), so that a headless run repeats. A step stands for 1/50 s.
    /// </summary>
    public event Action? Stepped;

    /// <summary>
    /// Runs until the game quits or <paramref name="maxTicks"/> ticks have run. A paused game
    /// still steps; it gives up after <paramref name="maxSteps"/> steps so a run always ends
    /// (a replay ends with its recording).
    /// </summary>
    public void Run(long? maxTicks, long? maxSteps = null)
    {
        var stepCap = maxSteps ?? (maxTicks is long t && replay is null ? (t * 10) + 1000 : long.MaxValue);
        while (!runtime.QuitRequested && (maxTicks is null || runtime.Tick < maxTicks) && Steps < stepCap)
        {
            if (replay is not null)
            {
                if (!replay.AdvanceFrame(runtime))
                {
                    return;
                }
            }
            else
            {
                script?.Deliver(runtime, Steps);
                runtime.AdvanceFrame(1.0);
            }

            runtime.EndFrame();
            Steps++;
            Stepped?.Invoke();
        }
    }
}
