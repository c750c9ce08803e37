using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// What a newcomer is told in a round: the first round ever shows a strip of hints (a tap keeps
/// the hero running, the jump, what this character's attack keys do, when the form change is
/// ready, F1), each struck off once the player has done it and all gone after a while; every
/// round shows a small "F1 Controls" in a corner. Nothing here holds the game or takes input.
/// </summary>
/// <remarks>
/// Whether the strip was ever shown is the desktop's, not the game's: the host hands in the flag
/// from its settings and is told (<see cref="HintsShown"/>) once the strip has shown, to keep it.
/// </remarks>
public sealed class FirstRunHelp : IShellPart, IGameSignalListener
{
    public const string CornerText = "F1 Controls";
    public const string FormReady = "Form ready: F";
    public const string SpecialReady = "Special ready: F";
    public const string ControlsHint = "F1: every control";

    /// <summary>Seconds the strip stays before it fades; a hint done goes sooner.</summary>
    public const double ShowSeconds = 25;

    public const double FadeSeconds = 1;

    /// <summary>Seconds a hint done stays struck off before it goes.</summary>
    public const double DoneSeconds = 1.5;

    /// <summary>
    /// Fever a form change is worth making with, the price of the special attack: a powered form
    /// drains the gauge it is given and falls back when it is empty.
    /// </summary>
    public const int FormReadyFever = 500;

    private const float TextSize = 20;
    private const float SmallestText = 12;
    private const float LineHeight = 30;
    private const float Padding = 14;
    private const float StripTop = 112;

    // The attack kinds the player's buttons take, by the projectile each fires (the kinds of the Shot signals).
    private static readonly (string Kind, ShotKind Shot, string Does)[] Attacks =
    [
        ("shoot", ShotKind.Shot, "shot"),
        ("shoot2", ShotKind.BigShot, "big shot"),
        ("shoot3", ShotKind.RapidFire, "rapid fire"),
        ("kick", ShotKind.Kick, "kick"),
        ("def", ShotKind.Defence, "shield (200 fever)"),
    ];

    // The characters of the main menu's cards, in their order there.
    private static readonly string[] MenuCharacters =
        [ObjectNames.Kazo1, ObjectNames.Sylvane, ObjectNames.Brix, ObjectNames.Tovrel, ObjectNames.Lumo, ObjectNames.Hopla, ObjectNames.Pyrax, ObjectNames.Garrow];

    private readonly Hint[] hints = [new(Line.Run), new(Line.Jump), new(Line.Attacks), new(Line.Form), new(Line.Controls)];
    private readonly Overlay strip = new(OverlayKind.Hints, holdsGame: false);
    private readonly Overlay corner = new(OverlayKind.ControlsCorner, holdsGame: false);
    private readonly Action? hintsShown;
    private PlayerShell? shell;
    private Confirmation? question;
    private bool questionLooked;
    private ControlBindings bindings = ControlBindings.Empty;
    private game_user? player;
    private Rigidbody? body;
    private bool pending;
    private bool showing;
    private double shownFor;
    private (string, string, string, bool) attackKinds;
    private string runText = "";
    private int cardLines;
    private string jumpText = "";

    /// <param name="helpShown">The strip was shown in an earlier run: only the corner shows.</param>
    /// <param name="hintsShown">Told once, when the strip first shows, so that the host keeps the flag.</param>
    public FirstRunHelp(bool helpShown, Action? hintsShown = null)
    {
        pending = !helpShown;
        this.hintsShown = hintsShown;
        Strip = new Model(this, strip);
        Corner = new Model(this, corner);
    }

    private enum Line
    {
        Run,
        Jump,
        Attacks,
        Form,
        Controls,
    }

    /// <summary>The hint strip, for the overlay stack.</summary>
    public IOverlayModel Strip { get; }

    /// <summary>"F1 Controls" in the top right corner of a round, beside the pause button.</summary>
    public IOverlayModel Corner { get; }

    /// <summary>Whether the strip shows now.</summary>
    public bool Showing => showing;

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        bindings = shell.Runtime.Services.Get<ControlBindings>() ?? ControlBindings.Empty;
        runText = $"Tap {Keys(ObjectNames.Left)} or {Keys(ObjectNames.Right)} once: you keep running until you turn or meet a wall";
        jumpText = $"{Keys(ObjectNames.Jump)}: jump (you land on the platforms)";
        shell.Overlays.AddBelow(Strip).AddBelow(Corner);
        shell.Signals?.Listen(this);
        shell.Runtime.SceneLoaded += Entered;
        if (shell.Runtime.HasScene)
        {
            Entered(shell.Runtime.Scene);
        }
    }

    /// <summary>What the attack keys of the character played last did, for the house card; null before any round.</summary>
    public string? LastAttacks { get; private set; }

    public void Frame(double seconds)
    {
        if (player is { } user)
        {
            Rebind(user);
        }

        // Paused, the stage's own panel says how to go on where the strip sits: the strip steps
        // aside and its seconds wait, so a newcomer who pauses at once still gets to read it.
        if (!showing || Paused)
        {
            return;
        }

        shownFor += seconds;
        if (player is null || shownFor > ShowSeconds + FadeSeconds)
        {
            showing = false;
            return;
        }

        if (body is { } b && MathF.Abs(b.Velocity.X) > 0.1f)
        {
            Done(Line.Run);
        }

        var remaining = 0;
        foreach (var h in hints)
        {
            if (h.DoneFor >= 0)
            {
                h.DoneFor += seconds;
            }

            if (h.Shows)
            {
                remaining++;
            }
        }

        // The F1 hint stays for as long as anything else is left to learn.
        if (remaining == 1 && hints[(int)Line.Controls].Shows)
        {
            Done(Line.Controls);
        }
    }

    public void Heard(in GameSignal signal)
    {
        if (!showing)
        {
            return;
        }

        switch (signal.Kind)
        {
            case GameSignalKind.Jump:
                Done(Line.Jump);
                break;
            case GameSignalKind.Shot when signal.Shot is ShotKind.Shot or ShotKind.BigShot or ShotKind.Kick or ShotKind.RapidFire or ShotKind.Defence:
                Done(Line.Attacks);
                break;
            case GameSignalKind.FormChange or GameSignalKind.Special:
                Done(Line.Form);
                break;
        }
    }

    /// <summary>What the attack keys do for <paramref name="user"/>, from the kinds its buttons are bound to.</summary>
    public static string AttackText(game_user user, ControlBindings bindings) =>
        game_user.finalMode ? "1 to 5: the five weapons" : AttackText(user.atk_type_1, user.atk_type_2, user.atk_type_3, user.buttonAtk3, bindings);

    public static string AttackText(string? kind1, string? kind2, string? kind3, bool third, ControlBindings bindings)
    {
        var text = $"{KeyOf(bindings, ObjectNames.Atk1)}: {Does(kind1)}   {KeyOf(bindings, ObjectNames.Atk2)}: {Does(kind2)}";
        return third ? $"{text}   {KeyOf(bindings, ObjectNames.Atk3)}: {Does(kind3)}" : text;
    }

    /// <summary>
    /// A line for the house card: the keys of the character played last, or, before any round, of
    /// one of the menu's characters in turn, from the rules' roster.
    /// </summary>
    public string CardLine()
    {
        if (LastAttacks is { } last)
        {
            return "Your keys last round:   " + last;
        }

        var key = MenuCharacters[cardLines++ % MenuCharacters.Length];
        return game_user.AttacksOf(key) is { } a
            ? $"{char.ToUpperInvariant(key[0])}{key[1..].TrimEnd('1')}:   {AttackText(a.Atk1, a.Atk2, a.Atk3, a.ThirdShown, bindings)}"
            : "";
    }

    /// <summary>The line the form button earns: null while the gauge does not allow it.</summary>
    public static string? FormText(game_user user)
    {
        if (game_user.finalMode || user.fever_bool)
        {
            return null;
        }

        return user.user_fever < FormReadyFever ? null : user.ch_char_bool ? FormReady : SpecialReady;
    }

    private static string Does(string? kind)
    {
        foreach (var a in Attacks)
        {
            if (a.Kind == kind)
            {
                return a.Does;
            }
        }

        return kind ?? "-";
    }

    private static string KeyOf(ControlBindings bindings, string button) =>
        bindings.Find(button) is { Keys.Count: > 0 } b ? ControlBindings.KeyText(b.Keys[0]) : button;

    private string Keys(string button) =>
        bindings.Find(button) is { Keys.Count: > 0 } b ? string.Join(" / ", b.Keys.Select(ControlBindings.KeyText)) : button;

    private void Entered(Scene scene)
    {
        player = scene.Find(ObjectNames.User)?.GetComponent<game_user>();
        body = player is null ? null : scene.Find(ObjectNames.UserMain)?.GetComponent<Rigidbody>();
        if (player is null)
        {
            showing = false;
            return;
        }

        if (!pending)
        {
            return;
        }

        pending = false;
        showing = true;
        shownFor = 0;
        foreach (var h in hints)
        {
            h.DoneFor = -1;
        }

        hintsShown?.Invoke();
    }

    // Rebuilt only when a form change re-binds the buttons, not every frame.
    private void Rebind(game_user user)
    {
        var now = (user.atk_type_1, user.atk_type_2, user.atk_type_3, user.buttonAtk3);
        if (now == attackKinds && LastAttacks is not null)
        {
            return;
        }

        attackKinds = now;
        LastAttacks = AttackText(user, bindings);
        hints[(int)Line.Attacks].Text = LastAttacks;
    }

    private void Done(Line line)
    {
        var h = hints[(int)line];
        if (h.DoneFor < 0)
        {
            h.DoneFor = 0;
        }
    }

    /// <summary>
    /// The round stands still under the pause menu (or the window's own pause), or a question
    /// (leave the round?) sits where the strip is: either way the strip would be read through.
    /// </summary>
    private bool Paused => shell is { Runtime: { HasScene: true, TimeScale: 0 } } || Question() is { Asking: not null };

    // The shell's parts are all added before its first frame; looked up once, not a frame.
    private Confirmation? Question()
    {
        if (!questionLooked && shell is { Seconds: > 0 })
        {
            questionLooked = true;
            question = shell.Parts.OfType<Confirmation>().FirstOrDefault();
        }

        return question;
    }

    private Overlay? StripNow()
    {
        if (!showing || Paused || player is not { } user)
        {
            return null;
        }

        var o = strip;
        o.Clear();
        o.Opacity = (float)Math.Clamp((ShowSeconds + FadeSeconds - shownFor) / FadeSeconds, 0, 1);
        Rebind(user);
        hints[(int)Line.Run].Text = runText;
        hints[(int)Line.Jump].Text = jumpText;
        hints[(int)Line.Form].Text = FormText(user);
        hints[(int)Line.Controls].Text = ControlsHint;

        var lines = 0;
        var widest = 0f;
        foreach (var h in hints)
        {
            if (h.Shows && h.Text is { } t)
            {
                lines++;
                widest = MathF.Max(widest, TextWidths.Estimate(t, TextSize));
            }
        }

        if (lines == 0)
        {
            return null;
        }

        // A player's long key names can make a line wider than the screen: the strip's text then goes smaller.
        var room = FrameBuilder.Width - 80 - (2 * Padding);
        var size = widest > room ? MathF.Max(SmallestText, MathF.Floor(TextSize * room / widest)) : TextSize;
        var w = MathF.Min((widest * size / TextSize) + (2 * Padding), FrameBuilder.Width - 80);
        var box = new ScreenBox((FrameBuilder.Width - w) / 2, StripTop, w, (lines * LineHeight) + (2 * Padding) - 6);
        o.Add(new OverlayPanel(box, 0.15f, 8, OverlayInk.Shade, 2, OverlayInk.Gold));
        var y = box.Y + Padding + (LineHeight / 2) - 3;
        foreach (var h in hints)
        {
            if (h.Shows && h.Text is { } t)
            {
                var ink = h.DoneFor >= 0 ? OverlayInk.Muted : h.Line == Line.Form ? OverlayInk.Gold : OverlayInk.Ink;
                o.Text(t, new Vector2(FrameBuilder.Width / 2f, y), size, ink);
                y += LineHeight;
            }
        }

        return o;
    }

    private Overlay? CornerNow()
    {
        if (player is null || shell is null)
        {
            return null;
        }

        if (corner.Texts.Count == 0)
        {
            // Between the score and the pause button: no button of the round is there.
            corner.Text(CornerText, new Vector2(FrameBuilder.Width - 124, 30), 16, OverlayInk.Ink, TextAlign.Right, OverlayInk.DeepNight);
        }

        return corner;
    }

    private sealed class Hint(Line line)
    {
        public Line Line { get; } = line;

        public string? Text { get; set; }

        /// <summary>Seconds since the player did it; -1 while not yet.</summary>
        public double DoneFor { get; set; } = -1;

        public bool Shows => DoneFor < DoneSeconds;
    }

    private sealed class Model(FirstRunHelp help, Overlay overlay) : IOverlayModel
    {
        public Overlay? Current => overlay.Kind == OverlayKind.Hints ? help.StripNow() : help.CornerNow();
    }
}
