using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Writes a run as <see cref="ReplayFile"/> text while it plays: the runtime calls it at its
/// input entry points and at the end of every frame, so inputs from any source (a window, a
/// script, a bot, a test) are recorded alike, and so is the number of ticks each frame ran.
/// </summary>
/// <remarks>
/// Lines are written as they come (a run that crashes leaves what it had), the ticks of the
/// frames in runs of equal counts. Inputs belong between frames, where every host delivers
/// them; one that comes while a frame runs is replayed after that frame, and the first such
/// input is logged as a warning.
/// </remarks>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    private const int FramesPerLine = 24;

    private readonly Runtime runtime;
    private readonly TextWriter writer;
    private readonly List<string> frameTokens = [];
    private int runTicks = -1;
    private long runCount;
    private bool warnedInFrame;
    private bool finished;

    /// <summary>Starts recording <paramref name="runtime"/>, which must not have run a frame yet.</summary>
    /// <param name="start">The options a replay needs to start the same way (key=value, no spaces).</param>
    /// <param name="store">The store's entries before the run began.</param>
    public ReplayRecorder(
        Runtime runtime,
        TextWriter writer,
        IEnumerable<KeyValuePair<string, string>> start,
        IEnumerable<KeyValuePair<string, string>> store)
    {
        if (runtime.Frame != 0 || runtime.Tick != 0)
        {
            throw new InvalidOperationException("A recording starts with the run: this runtime has already run frames.");
        }

        if (runtime.Recorder is not null)
        {
            throw new InvalidOperationException("The runtime is already being recorded.");
        }

        this.runtime = runtime;
        this.writer = writer;
        Write(ReplayFile.HeaderLine(start));
        foreach (var (k, v) in store)
        {
            Write(ReplayFile.StoreLine(k, v));
        }

        runtime.Recorder = this;
    }

    /// <summary>Inputs recorded so far.</summary>
    public long InputCount { get; private set; }

    /// <summary>Records to a new file at <paramref name="path"/>.</summary>
    public static ReplayRecorder ToFile(
        Runtime runtime,
        string path,
        IEnumerable<KeyValuePair<string, string>> start,
        IEnumerable<KeyValuePair<string, string>> store)
    {
        var w = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        try
        {
            return new ReplayRecorder(runtime, w, start, store);
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    void IInputRecorder.Heard(ReplayInput input, bool inFrame)
    {
        if (finished)
        {
            return;
        }

        if (inFrame && !warnedInFrame)
        {
            warnedInFrame = true;
            runtime.Log.Warn($"Recording: {input.Kind} {input.Name} came while frame {input.Frame} ran; a replay delivers it after that frame.");
        }

        FlushFrames();
        Write(ReplayFile.InputLine(input));
        InputCount++;
    }

    void IInputRecorder.FrameRan(int ticks)
    {
        if (finished)
        {
            return;
        }

        if (ticks == runTicks)
        {
            runCount++;
            return;
        }

        EndRun();
        (runTicks, runCount) = (ticks, 1);
    }

    /// <summary>Writes the end line and stops recording; the runtime goes on unrecorded.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        FlushFrames();
        Write(ReplayFile.EndLine(runtime.Tick, runtime.Frame));
        finished = true;
        writer.Flush();
        if (runtime.Recorder == this)
        {
            runtime.Recorder = null;
        }
    }

    /// <summary>
    /// Writes out the frames counted so far, without an end line: what a crash leaves, which a
    /// replay plays to its last frame.
    /// </summary>
    public void Flush()
    {
        if (!finished)
        {
            FlushFrames();
            writer.Flush();
        }
    }

    /// <summary>Finishes the recording and closes its writer.</summary>
    public void Dispose()
    {
        Finish();
        writer.Dispose();
    }

    private void EndRun()
    {
        if (runCount > 0)
        {
            frameTokens.Add(ReplayFile.FramesToken(runTicks, runCount));
            runCount = 0;
            if (frameTokens.Count >= FramesPerLine)
            {
                WriteFramesLine();
            }
        }
    }

    private void FlushFrames()
    {
        EndRun();
        runTicks = -1;
        WriteFramesLine();
    }

    private void WriteFramesLine()
    {
        if (frameTokens.Count > 0)
        {
            Write("frames " + string.Join(' ', frameTokens));
            frameTokens.Clear();
        }
    }

    private void Write(string line)
    {
        writer.Write(line);
        writer.Write('\n');
    }
}
