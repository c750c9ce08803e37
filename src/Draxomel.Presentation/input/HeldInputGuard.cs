namespace Draxomel.Presentation.Input;

/// <summary>Who a press went to, and so who its release goes to.</summary>
public enum PressWent
{
    /// <summary>Nowhere: held over from before the guard was armed, or a repeat.</summary>
    Nowhere,
    Game,
    Capture,
}

/// <summary>
/// Which device buttons are down and where their presses went, so that a button still held
/// when a scene loads or an overlay opens or closes presses nothing new until it is let go and
/// pressed again; its release still goes where its press went.
/// </summary>
/// <remarks>
/// The runtime forgets its keys at a scene load, so a device that says "down" again for a key it
/// never let go (a key repeat, a pointer read again after a pause) would otherwise press the new
/// scene's button bound to the same key.
/// </remarks>
public sealed class HeldInputGuard
{
    private readonly Dictionary<InputId, Held> down = [];

    /// <summary>Whether <paramref name="id"/> is down, as far as the devices have said.</summary>
    public bool IsDown(InputId id) => down.ContainsKey(id);

    /// <summary>A device says the button went down: whether this is a new press that may act.</summary>
    public bool Down(InputId id)
    {
        if (down.ContainsKey(id))
        {
            return false;
        }

        down[id] = new Held();
        return true;
    }

    /// <summary>Notes where the press that <see cref="Down"/> let through went.</summary>
    public void Went(InputId id, PressWent to)
    {
        if (down.TryGetValue(id, out var h))
        {
            h.To = to;
        }
    }

    /// <summary>A device says the button went up: where its release goes (where its press went).</summary>
    public PressWent Up(InputId id) => down.Remove(id, out var h) ? h.To : PressWent.Nowhere;

    /// <summary>Whatever is down now is held over: it presses nothing more until let go.</summary>
    public void Arm()
    {
        foreach (var h in down.Values)
        {
            h.Armed = true;
        }
    }

    /// <summary>Whether <paramref name="id"/> has been held since the guard was last armed.</summary>
    public bool HeldOver(InputId id) => down.TryGetValue(id, out var h) && h.Armed;

    public void Clear() => down.Clear();

    private sealed class Held
    {
        public PressWent To { get; set; }

        public bool Armed { get; set; }
    }
}
