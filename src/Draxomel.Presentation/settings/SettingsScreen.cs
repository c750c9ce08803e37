/*
 * Everything here hangs on one list of row names, built in the constructor: a row's name picks its
 * switch case, labels its overlay button and, for a value row, goes out as the setting's name.
 * Attach has to run first, since it ties the screen and its gear to the shell. Input then arrives
 * through Key, PadButton or Pointer and ends in Move, Change or Activate, or in TakeKey or TakePad
 * while a binding waits for its new key. Those that alter a value go through Set, which swaps the
 * immutable values and raises the event. Layout afterwards rebuilds the overlay from the values,
 * focus, scroll position and message, so a change of that state is not seen until Layout runs.
 */
using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Settings;

/// <summary>
/// The settings screen: sound, window, comforts and effects, and every button's keys and pad
/// buttons, one focusable row each. Up and Down (or the pad) move between rows, Left and Right
/// change a value, Enter toggles it or waits for the new key of a binding, Esc closes (or gives
/// up waiting). It opens from the main menu's gear (a click, G or F2) and from <see cref="Open"/>.
/// </summary>
/// <remarks>
/// A change goes out at once through <see cref="Changed"/>, named as its setting, for the host to
/// apply and keep. New keys are kept for the next start: the scenes are built from the bindings
/// when the content loads, and a recording names the remaps it started with.
/// </remarks>
public sealed class SettingsScreen : IShellPart, IOverlayModel, IInputCapture, IPadCapture
{
    public const string Title = "SETTINGS";
    public const string Waiting = "Press the new key or pad button (Esc: keep the old one).";
    public const string KeysLater = "Saved. New keys take effect at the next start.";
    public const string HowToUse = "Up / Down: choose   Left / Right: change   Enter: toggle or set a key   Esc: close";

    /// <summary>The keys the window keeps for itself, which no button may take.</summary>
    public static readonly IReadOnlySet<string> WindowKeys = new HashSet<string>(StringComparer.Ordinal) { "F1", "F2", "M", "Escape" };

    /// <summary>What a menu keeps for moving and pressing its focus and for this screen's gear.</summary>
    public static readonly IReadOnlySet<string> MenuKeys = new HashSet<string>(StringComparer.Ordinal) { "Left", "Right", "Up", "Down", "Tab", "Enter", "G" };

    private const float PanelWidth = 1040;
    private const float PanelHeight = 680;
    private const float RowHeight = 27;
    private const float TextSize = 19;
    /// <summary>
    /// Must fit between the title and the message line: 19 rows of 27 take 513, from about 66 to
    /// 580 below the panel's top, and the message sits at 624.
    /// </summary>
    private const int VisibleRows = 19;
    private const double MessageSeconds = 4;

    /// <summary>
    /// These names are matched by the cases in Change, Activate and Describe, and are sent out as
    /// setting names. A name added here without its cases falls to the defaults of Activate and
    /// Describe, which cut off a "key:" prefix and treat the rest as a binding.
    /// </summary>
    private static readonly string[] ValueRows = ["volume", "muted", "fullscreen", "windowScale", "pauseOnFocusLoss", "screenShake", "hitFlashes", "ads"];

    private readonly ControlBindings defaults;
    private readonly Overlay overlay = new(OverlayKind.Settings, holdsGame: true, dims: true);
    private readonly GearButton gear;
    /// <summary>
    /// Row names in display order; focused and top are indexes into this list, which does not
    /// change after construction.
    /// </summary>
    private readonly List<string> rows = [];
    private PlayerShell? shell;
    private int focused;
    /// <summary>
    /// Index of the first row drawn. Move keeps focused within top to top + VisibleRows - 1, and
    /// Open sets both to 0, so the focused row is on screen.
    /// </summary>
    private int top;
    /// <summary>
    /// Name of the binding that waits for a new key, without the "key:" prefix, or null. While it
    /// is set, presses go to that binding, the pointer is ignored and the message does not expire.
    /// </summary>
    private string? waitingFor;
    private string message = "";
    /// <summary>
    /// A moment on the shell's Seconds clock, not a duration.
    /// </summary>
    private double messageUntil;

    /// <param name="defaults">The content's own bindings, before the player's remaps: what a reset goes back to.</param>
    public SettingsScreen(SettingsValues values, ControlBindings defaults)
    {
        Values = values;
        this.defaults = defaults;
        gear = new GearButton(this);
        rows.AddRange(ValueRows);
        // The prefix keeps a binding's row apart from a value row or "close", even if the content
        // gives a button the same name.
        rows.AddRange(defaults.Buttons.Select(static b => "key:" + b.Name));
        rows.Add("resetKeys");
        rows.Add("close");
    }

    /// <summary>A setting changed: the values now, and the settings file's name of the one that changed.</summary>
    public event Action<SettingsValues, string>? Changed;

    /// <summary>
    /// Replaced as a whole, by Set for the player's changes and by Observe for the host's.
    /// </summary>
    public SettingsValues Values { get; private set; }

    public bool Shown { get; private set; }

    public Overlay? Current => Shown ? overlay : null;

    /// <summary>The gear over the main menu, for the host's stack.</summary>
    public IOverlayModel Gear => gear;

    public bool Captures => Shown;

    /// <summary>The bindings as the player has them now, remaps included.</summary>
    public ControlBindings Bindings => Values.Remaps.Apply(defaults);

    /// <summary>
    /// Call it once: a second call would subscribe the key handler and add the pointer target
    /// again. Until it has run, shell is null, so the gear does not show and messages are timed
    /// from 0.
    /// </summary>
    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Overlays.Add(this);

        // Under every card and panel: a screen-wide card (the interstitial) hides it like the menu under it.
        shell.Overlays.AddBelow(gear);
        shell.Input.AddCapture(this);
        shell.Input.AddPointerTarget(p =>
        {
            if (!gear.Showing || !GearButton.Box.Contains(p))
            {
                return false;
            }

            Open();
            return true;
        });
        shell.Input.KeyPressed += key =>
        {
            // The "or" belongs to the pattern, so it binds tighter than "&&": both G and F2 need
            // the gear to be showing, and neither reopens the screen while it is already open.
            if (key is "G" or "F2" && gear.Showing)
            {
                Open();
            }
        };
    }

    public void Frame(double seconds)
    {
        // A message set at 10 seconds goes at the first frame at or after 14. While a binding
        // waits, the prompt or the last refusal stays up however long the player takes.
        if (message.Length > 0 && shell is not null && shell.Seconds >= messageUntil && waitingFor is null)
        {
            message = "";
            Layout();
        }
    }

    public void Open()
    {
        Shown = true;
        focused = 0;
        top = 0;
        waitingFor = null;
        message = "";
        Layout();
    }

    /// <summary>
    /// The message, focus and scroll position are left as they are, because Open resets them before
    /// the screen shows again.
    /// </summary>
    public void Close()
    {
        Shown = false;
        waitingFor = null;
    }

    /// <summary>A value setting changed by the host itself (the M key, F11), so that the screen shows it.</summary>
    public void Observe(SettingsValues values)
    {
        // Changed is not raised here: the host already knows of its own change and would otherwise
        // be told of it again.
        Values = values;
        if (Shown)
        {
            Layout();
        }
    }

    public void Key(string key, bool down)
    {
        if (!down)
        {
            return;
        }

        // Tested before the navigation keys, so that Up or Enter can be given to a binding instead
        // of moving the focus or pressing the row.
        if (waitingFor is { } binding)
        {
            if (key == "Escape")
            {
                waitingFor = null;
                Say("");
            }
            else
            {
                TakeKey(binding, key);
            }

            return;
        }

        switch (key)
        {
            case "Escape":
                Close();
                return;
            case "Up" or "W":
                Move(-1);
                break;
            case "Down" or "S" or "Tab":
                Move(1);
                break;
            case "Left" or "A":
                Change(rows[focused], -1);
                break;
            case "Right" or "D":
                Change(rows[focused], 1);
                break;
            case "Enter" or "Space":
                Activate(rows[focused]);
                break;
            default:
                // A key without a meaning here changes nothing, so the layout is not rebuilt.
                return;
        }

        // Enter on the close row has just hidden the screen, so there may be nothing left to lay
        // out.
        if (Shown)
        {
            Layout();
        }
    }

    public void PadButton(string button, bool down)
    {
        if (!down)
        {
            return;
        }

        if (waitingFor is { } binding)
        {
            // Only Back gives up here. B, which closes the screen otherwise, is offered to the
            // binding like any other button.
            if (button == "Back")
            {
                waitingFor = null;
                Say("");
            }
            else
            {
                TakePad(binding, button);
            }

            return;
        }

        // Pad presses are turned into key names and sent through Key, so both devices share one
        // set of rules. waitingFor is null by now, so the made-up key cannot be taken as a new
        // binding.
        var key = button switch
        {
            "Up" or "Down" or "Left" or "Right" => button,
            "A" => "Enter",
            "B" or "Back" or "Start" => "Escape",
            _ => null,
        };
        if (key is not null)
        {
            Key(key, true);
        }
    }

    public void Pointer(Vector2 point, bool down)
    {
        if (!down || waitingFor is not null)
        {
            return;
        }

        for (var i = 0; i < overlay.Buttons.Count; i++)
        {
            var b = overlay.Buttons[i];
            if (!b.Box.Contains(point))
            {
                continue;
            }

            // Buttons exist for the visible rows alone, so i is not a row index once the list has
            // scrolled; the button carries its row's name, which finds the right one.
            focused = rows.IndexOf(b.Name);
            var row = rows[focused];
            if (row is "volume" or "windowScale")
            {
                Change(row, point.X < b.Box.X + (b.Box.Width * 0.75f) ? -1 : 1);
            }
            else
            {
                Activate(row);
            }

            if (Shown)
            {
                Layout();
            }

            return;
        }
    }

    private void Move(int by)
    {
        // Adding the count first keeps the remainder from going negative, as C#'s % keeps the
        // sign. With 30 rows, Up from row 0 gives 29, and top then becomes 11, showing rows 11 to
        // 29.
        focused = (focused + by + rows.Count) % rows.Count;
        if (focused < top)
        {
            top = focused;
        }
        else if (focused >= top + VisibleRows)
        {
            top = focused - VisibleRows + 1;
        }
    }

    private void Change(string row, int by)
    {
        var v = Values;
        switch (row)
        {
            case "volume":
                // Rounding to tenths stops floating-point error from piling up and pulls odd
                // values onto the grid: 0.83 goes up to 0.9 or down to 0.7. The clamp holds the
                // ends at 0 and 1.
                Set(v with { Volume = Math.Clamp(Math.Round((v.Volume + (0.1 * by)) * 10) / 10, 0, 1) }, row);
                break;
            case "windowScale":
                var scales = SettingsValues.WindowScales;
                // The 0.01 slack lets a stored value that is a hair off still match its entry. At
                // 1.5 the index is 1, so Right gives 2 and Left gives 1; past either end the clamp
                // stays put instead of wrapping.
                var at = Math.Max(0, scales.ToList().FindIndex(s => s >= v.WindowScale - 0.01));
                Set(v with { WindowScale = scales[Math.Clamp(at + by, 0, scales.Count - 1)] }, row);
                break;
            case "muted" or "fullscreen" or "pauseOnFocusLoss" or "screenShake" or "hitFlashes" or "ads":
                // A toggle has no direction, so Left and Right both flip it.
                Activate(row);
                break;
            default:
                break;
        }
    }

    private void Activate(string row)
    {
        var v = Values;
        switch (row)
        {
            case "volume" or "windowScale":
                // Activate and Change call each other, but for different rows: the stepped ones go
                // this way and the toggles the other. A row passed on by both would recurse
                // without end.
                Change(row, 1);
                break;
            case "muted":
                Set(v with { Muted = !v.Muted }, row);
                break;
            case "fullscreen":
                Set(v with { Fullscreen = !v.Fullscreen }, row);
                break;
            case "pauseOnFocusLoss":
                Set(v with { PauseOnFocusLoss = !v.PauseOnFocusLoss }, row);
                break;
            case "screenShake":
                Set(v with { ScreenShake = !v.ScreenShake }, row);
                break;
            case "hitFlashes":
                Set(v with { HitFlashes = !v.HitFlashes }, row);
                break;
            case "ads":
                Set(v with { Ads = !v.Ads }, row);
                break;
            case "resetKeys":
                Set(v with { Remaps = KeyRemaps.None }, "keys");
                // Clearing the remaps drops keys and pad buttons together, but the event names one
                // setting at a time, so it is raised again for the pad.
                Changed?.Invoke(Values, "pad");
                Say("Every key and pad button is back to its default, from the next start.");
                break;
            case "close":
                Close();
                break;
            default:
                // What is left is a binding's row. The prompt is set directly, without a time,
                // because Frame keeps it while waitingFor is set; the layout that Key or Pointer
                // does next draws it.
                waitingFor = row["key:".Length..];
                message = Waiting;
                break;
        }
    }

    /// <summary>
    /// A refusal returns with waitingFor still set, so the player can try another key straight
    /// away. The binding's own present key is accepted, since the search for a clash skips the
    /// binding itself.
    /// </summary>
    private void TakeKey(string binding, string key)
    {
        var bindings = Bindings;
        var b = bindings.Find(binding)!;
        // The window's keys are refused to every binding, the menu's only to buttons used in
        // menus: Enter can go to a game button but not to a menu one.
        if (WindowKeys.Contains(key) || (b.InMenus && MenuKeys.Contains(key)))
        {
            Say($"{ControlBindings.KeyText(key)} belongs to the window; choose another key.");
            return;
        }

        // Clashes count only within the same group, so one key may serve a menu button and a game
        // button. The search runs on the remapped bindings, so a key that another button has given
        // up is free.
        var other = bindings.Buttons.FirstOrDefault(o => o.Name != binding && o.InMenus == b.InMenus && o.Keys.Contains(key, StringComparer.Ordinal));
        if (other is not null)
        {
            Say(Refusal(key, other.Name));
            return;
        }

        // Cleared before Set and Say, so that the layout Say does shows the new key instead of
        // "...".
        waitingFor = null;
        Set(Values with { Remaps = Values.Remaps.WithKeys(binding, [key]) }, "keys");
        Say($"{binding}: {ControlBindings.KeyText(key)}. {KeysLater}");
    }

    /// <summary>
    /// Follows TakeKey, with one more way to pass: if this binding and the other both have the
    /// button in the content's defaults, it is no clash. A binding moved off such a shared button
    /// can therefore go back to it while the other still holds it.
    /// </summary>
    private void TakePad(string binding, string button)
    {
        var bindings = Bindings;
        var b = bindings.Find(binding)!;

        // Buttons the content lets share a pad button (an attack and a final weapon, never on at once) may keep sharing it.
        var other = bindings.Buttons.FirstOrDefault(o => o.Name != binding && o.InMenus == b.InMenus
            && o.Pad.Any(p => p.Button == button)
            && !(defaults.Find(o.Name)!.Pad.Any(p => p.Button == button) && defaults.Find(binding)!.Pad.Any(p => p.Button == button)));
        if (button is "Back" || other is not null)
        {
            Say(other is null ? "The pad's Back belongs to the window; choose another button." : $"The pad's {button} is already used by {other.Name}; choose another button.");
            return;
        }

        waitingFor = null;
        Set(Values with { Remaps = Values.Remaps.WithPad(binding, [button]) }, "pad");
        Say($"{binding}: the pad's {button}. {KeysLater}");
    }

    /// <summary>What the screen says when a key is taken.</summary>
    public static string Refusal(string key, string by) => $"{ControlBindings.KeyText(key)} is already used by {by}; choose another key.";

    private void Set(SettingsValues values, string setting)
    {
        // Stored before the event is raised, so a handler that reads Values or Bindings sees the
        // new state. Redrawing is left to the caller.
        Values = values;
        Changed?.Invoke(values, setting);
    }

    private void Say(string text)
    {
        message = text;
        // An empty text clears the message line, and its time then does not matter, because Frame
        // looks only at messages with text.
        messageUntil = (shell?.Seconds ?? 0) + MessageSeconds;
        Layout();
    }

    /// <summary>
    /// Rebuilds the whole overlay each time, so the buttons that Pointer tests always match the
    /// rows last drawn. y is the middle of a row, not its top.
    /// </summary>
    private void Layout()
    {
        var o = overlay;
        o.Clear();
        var panel = new ScreenBox((FrameBuilder.Width - PanelWidth) / 2, (FrameBuilder.Height - PanelHeight) / 2, PanelWidth, PanelHeight);
        o.Add(new OverlayPanel(panel, 0.04f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        var centre = panel.X + (PanelWidth / 2);
        o.Text(Title, new Vector2(centre, panel.Y + 34), 36, OverlayInk.Gold);

        var name = panel.X + 50;
        var value = panel.X + 430;
        var pad = panel.X + 720;
        var y = panel.Y + 80;
        // Read once for all rows, because the property applies the remaps anew at each read.
        var bindings = Bindings;
        for (var i = top; i < Math.Min(rows.Count, top + VisibleRows); i++)
        {
            var row = rows[i];
            var (label, shown, padText) = Describe(row, bindings);
            var ink = i == focused ? OverlayInk.Gold : OverlayInk.Ink;
            // Starts 36 inside the panel (50 - 14) and is 72 narrower than it, which leaves the
            // same 36 on the right.
            var box = new ScreenBox(name - 14, y - (RowHeight / 2), PanelWidth - 72, RowHeight);
            if (i == focused)
            {
                o.Add(new OverlayPanel(box, 0.3f, 6, OverlayInk.Shade, 2, OverlayInk.Gold));
            }

            o.Text(label, new Vector2(name, y), TextSize, ink, TextAlign.Left);
            o.Text(waitingFor is not null && row == "key:" + waitingFor ? "..." : shown, new Vector2(value, y), TextSize, ink, TextAlign.Left);
            if (padText.Length > 0)
            {
                o.Text(padText, new Vector2(pad, y), TextSize, ink, TextAlign.Left);
            }

            o.Add(new OverlayButton(row, box));
            if (i == focused)
            {
                // An index among the buttons just added, not among rows: with top at 2 and row 20
                // focused, it is 18.
                o.Focused = o.Buttons.Count - 1;
            }

            y += RowHeight;
        }

        var bottom = panel.Y + PanelHeight - 56;
        if (message.Length > 0)
        {
            o.Text(message, new Vector2(centre, bottom), 20, OverlayInk.Gold);
        }

        o.Text(HowToUse, new Vector2(centre, bottom + 30), 16, OverlayInk.Muted);
    }

    /// <summary>
    /// An empty pad text means the row has no pad column, while "-" marks a binding without a pad
    /// button.
    /// </summary>
    private (string Label, string Value, string Pad) Describe(string row, ControlBindings bindings)
    {
        var v = Values;
        static string OnOff(bool on) => on ? "On" : "Off";
        switch (row)
        {
            case "volume":
                return ("Volume", "< " + (v.Volume * 100).ToString("0", CultureInfo.InvariantCulture) + "% >", "");
            case "muted":
                return ("Sound", v.Muted ? "Off (muted)" : "On", "");
            case "fullscreen":
                return ("Fullscreen", OnOff(v.Fullscreen), "");
            case "windowScale":
                return ("Window size", "< " + v.WindowScale.ToString("0.#", CultureInfo.InvariantCulture) + "x >", "");
            case "pauseOnFocusLoss":
                return ("Pause in the background", OnOff(v.PauseOnFocusLoss), "");
            case "screenShake":
                return ("Screen shake", OnOff(v.ScreenShake), "");
            case "hitFlashes":
                return ("Hit flashes", OnOff(v.HitFlashes), "");
            case "ads":
                return ("Interstitial cards", OnOff(v.Ads), "");
            case "resetKeys":
                return ("Reset keys to defaults", "", "");
            case "close":
                return ("Close", "", "");
            default:
                // The name comes from the default bindings the rows were built from, so the lookup
                // counts on the remapped set still holding each of those names.
                var b = bindings.Find(row["key:".Length..])!;
                var where = b.InMenus ? "Menu: " : "";
                return (where + b.Name, string.Join(" / ", b.Keys.Select(ControlBindings.KeyText)), b.Pad.Count == 0 ? "-" : "Pad " + string.Join(" / ", b.Pad.Select(static p => p.Button)));
        }
    }

    /// <summary>The small button in the main menu's free bottom left corner that opens the screen.</summary>
    private sealed class GearButton : IOverlayModel
    {
        /// <summary>
        /// Used both to draw the gear and to test clicks in Attach, so the two cannot drift apart.
        /// </summary>
        public static readonly ScreenBox Box = new(12, 652, 144, 48);

        private readonly SettingsScreen screen;
        /// <summary>
        /// Filled once in the constructor, since the gear's look never changes; Current only
        /// decides whether it is handed out.
        /// </summary>
        private readonly Overlay overlay = new(OverlayKind.SettingsGear, holdsGame: false);

        public GearButton(SettingsScreen screen)
        {
            this.screen = screen;
            overlay.Add(new OverlayPanel(Box, 0.4f, 8, OverlayInk.Night, 2, OverlayInk.Gold));
            overlay.Text("Settings [G]", new Vector2(Box.X + (Box.Width / 2), Box.Y + (Box.Height / 2)), 18, OverlayInk.Gold);
            overlay.Add(new OverlayButton("settings", Box));
        }

        /// <summary>
        /// The pattern fails on a null shell, so this is false before Attach, and it checks
        /// HasScene before Scene is read.
        /// </summary>
        public bool Showing => !screen.Shown && screen.shell is { Runtime.HasScene: true } s && s.Runtime.Scene.Index == SceneMap.MainMenu;

        public Overlay? Current => Showing ? overlay : null;
    }
}
