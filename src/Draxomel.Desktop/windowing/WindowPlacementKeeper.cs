namespace Draxomel.Desktop;

/// <summary>
/// Keeps the window's placement in the settings file: written once the player has moved,
/// resized or switched the window and it has then stayed put for a moment, and again when the
/// window closes. A file that was not usable at start is never written.
/// </summary>
/// <remarks>
/// For its first second the window is still being placed by the desktop, so what is seen then
/// is the start, not a change. A window manager that frames the window reports the corner of
/// its inside, a title bar lower than the corner it was asked for; that offset, seen at the
/// start, is taken off every corner written, or the window would creep down a title bar a run.
/// </remarks>
internal sealed class WindowPlacementKeeper
{
    public const double SettleSeconds = 1;

    private readonly string? path;
    private readonly bool writable;
    private readonly (int X, int Y)? requested;
    private readonly Action<string> warn;
    private (int X, int Y) offset;
    private WindowPlacement kept;
    private WindowPlacement latest;
    private double changedAt;
    private bool settled;
    private bool dirty;
    private bool warned;

    /// <param name="path">The settings file; null keeps nothing.</param>
    /// <param name="writable">False when the file was there at start but could not be used.</param>
    /// <param name="requested">The corner the window was opened at, if one was asked for.</param>
    /// <param name="warn">Told once, in one line, if the placement cannot be kept.</param>
    public WindowPlacementKeeper(string? path, bool writable, (int X, int Y)? requested, Action<string> warn)
    {
        this.path = path;
        this.writable = writable;
        this.requested = requested;
        this.warn = warn;
    }

    /// <summary>The placement last written, or the one the run settled at.</summary>
    public WindowPlacement Kept => kept;

    /// <summary>The window's placement as seen now, <paramref name="seconds"/> into the run.</summary>
    public void Observe(WindowPlacement seen, double seconds)
    {
        if (!settled)
        {
            offset = requested is { } r ? (seen.X - r.X, seen.Y - r.Y) : (0, 0);
            kept = latest = Corrected(seen);
            settled = seconds >= SettleSeconds;
            return;
        }

        var now = Corrected(seen);
        if (now != latest)
        {
            latest = now;
            changedAt = seconds;
            dirty = now != kept;
            return;
        }

        if (dirty && seconds - changedAt >= SettleSeconds)
        {
            Write();
        }
    }

    /// <summary>The window is closing: a change not yet written is written now.</summary>
    public void Close()
    {
        if (dirty)
        {
            Write();
        }
    }

    private WindowPlacement Corrected(WindowPlacement seen) => seen with { X = seen.X - offset.X, Y = seen.Y - offset.Y };

    private void Write()
    {
        dirty = false;
        if (path is null)
        {
            return;
        }

        if (!writable)
        {
            WarnOnce($"the settings file {path} could not be used at start, so it is left as it is and the window's size and place are not kept.");
            return;
        }

        if (SettingsWriter.Update(path, latest.ToSettings()) is { } problem)
        {
            WarnOnce($"the window's size and place are not kept: the settings file {path} is left as it is, as {problem}.");
            return;
        }

        kept = latest;
    }

    private void WarnOnce(string message)
    {
        if (!warned)
        {
            warned = true;
            warn(message);
        }
    }
}
