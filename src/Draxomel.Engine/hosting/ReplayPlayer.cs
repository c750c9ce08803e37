using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Plays a <see cref="ReplayFile"/> into a runtime started as the recording's was: frame by
/// frame, each running the ticks its recorded frame ran, with every input delivered before the
/// frame it came before. Any host can drive it, one <see cref="AdvanceFrame"/> and one
/// <see cref="Runtime.EndFrame"/> per frame, so the windowed and the headless replay are the same run.
/// </summary>
public sealed class ReplayPlayer
{
    private const int WarningsShown = 5;

    private readonly ReplayFile file;
    private int run;
    private long usedOfRun;
    private int nextInput;
    private bool ended;

    public ReplayPlayer(ReplayFile file) => this.file = file;

    public ReplayFile File => file;

    /// <summary>True once the last recorded frame and its inputs have been played.</summary>
    public bool Finished => ended;

    /// <summary>Inputs that did not meet the run where the recording had them (wrong tick, no such object).</summary>
    public int Mismatches { get; private set; }

    /// <summary>
    /// Delivers the inputs recorded before the runtime's next frame and runs that frame as it
    /// was recorded; the host draws, then calls <see cref="Runtime.EndFrame"/>. Returns false,
    /// running no frame, once the recording is over (its trailing inputs delivered).
    /// </summary>
    public bool AdvanceFrame(Runtime runtime)
    {
        if (ended)
        {
            return false;
        }

        if (run == 0 && usedOfRun == 0 && nextInput == 0 && runtime.Frame != 0)
        {
            throw new InvalidOperationException("A replay starts with the run: this runtime has already run frames.");
        }

        while (nextInput < file.Inputs.Count && file.Inputs[nextInput].Frame <= runtime.Frame)
        {
            Deliver(runtime, file.Inputs[nextInput++]);
        }

        while (run < file.FrameRuns.Count && usedOfRun == file.FrameRuns[run].Count)
        {
            (run, usedOfRun) = (run + 1, 0);
        }

        if (run < file.FrameRuns.Count)
        {
            usedOfRun++;
            runtime.AdvanceFrameExactly(file.FrameRuns[run].Ticks);
            return true;
        }

        ended = true;
        if (file.EndTick is long endTick && endTick != runtime.Tick)
        {
            runtime.Log.Warn($"Replay: the recording ended at tick {endTick}, the replay at {runtime.Tick}.");
        }

        return false;
    }

    private void Deliver(Runtime runtime, ReplayInput input)
    {
        if (input.Tick != runtime.Tick)
        {
            Mismatch(runtime, $"{input.Kind} {input.Name} was recorded at tick {input.Tick} and comes at tick {runtime.Tick}");
        }

        switch (input.Kind)
        {
            case ReplayInputKind.KeyDown:
                runtime.KeyDown(input.Name);
                return;
            case ReplayInputKind.KeyUp:
                runtime.KeyUp(input.Name);
                return;
        }

        var same = runtime.Scene.FindAll(input.Name);
        if (input.Index < 0 || input.Index >= same.Count)
        {
            Mismatch(runtime, $"tick {input.Tick}: there is no live object \"{input.Name}\" number {input.Index} to {input.Kind}");
            return;
        }

        if (input.Kind == ReplayInputKind.Press)
        {
            runtime.Press(same[input.Index]);
        }
        else
        {
            runtime.Release(same[input.Index]);
        }
    }

    private void Mismatch(Runtime runtime, string what)
    {
        Mismatches++;
        if (Mismatches <= WarningsShown)
        {
            runtime.Log.Warn($"Replay out of step: {what}.");
        }
    }
}
