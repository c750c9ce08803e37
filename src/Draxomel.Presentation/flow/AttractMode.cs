using System.Numerics;
using System.Text.Json;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// When nobody has touched anything on the main menu for <see cref="IdleSeconds"/>, plays a
/// demo round in its place under a "Press any key" banner; any key, click or pad button, or the
/// demo's round ending, brings back the main menu as it was.
/// </summary>
/// <remarks>
/// <para>The demo is a game of its own (its own session, store copy and seed, played by the
/// bot), handed to the host's frame driver as its stand-in (<see cref="FrameDriver.StandIn"/>
/// is <see cref="NextFrame"/>): the live game stands still all the while, ticks and clock and
/// all, so nothing of it changes. The class-wide records are the one thing the two games share:
/// they are taken when the demo starts and put back when it goes.</para>
/// <para>While the demo plays, it captures the input, so the key that ends it presses nothing on
/// the menu, and the guard keeps that key from pressing anything until it is let go.</para>
/// </remarks>
public sealed class AttractMode : IShellPart, IInputCapture, IOverlayModel
{
    /// <summary>Seconds of an untouched main menu before a demo starts.</summary>
    public const double IdleSeconds = 30;

    public const string Banner = "Press any key";

    public const string Caption = "Demo";

    // Fifty steps of 1/50 s add up to a hair under a second: the idle time is due when it is due.
    private const double Slack = 1e-9;

    private readonly Func<int, FrameDriver> startDemo;
    private readonly Overlay overlay = new(OverlayKind.Attract, holdsGame: false);
    private PlayerShell? shell;
    private FrameDriver? demo;
    private IReadOnlyList<KeyValuePair<string, object>>? liveRecords;
    private double idle;
    private bool heard;
    private bool leaving;

    /// <param name="startDemo">Starts the n-th demo of the run (from 1) and gives the driver that plays it.</param>
    public AttractMode(Func<int, FrameDriver> startDemo)
    {
        this.startDemo = startDemo;
        Layout();
    }

    /// <summary>The demo playing in the live game's place, or null.</summary>
    public FrameDriver? Demo => demo;

    /// <summary>Demos started so far.</summary>
    public int DemosPlayed { get; private set; }

    /// <summary>Seconds the main menu has stood untouched.</summary>
    public double Idle => idle;

    /// <summary>The live game's records while a demo's stand in the class-wide fields; null while none plays.</summary>
    public IReadOnlyList<KeyValuePair<string, object>>? LiveRecords => liveRecords;

    public bool Captures => demo is not null;

    public Overlay? Current
    {
        get
        {
            if (demo is null)
            {
                return null;
            }

            // A slow breath, so the banner reads as waiting for the player rather than as part of the round.
            var t = shell?.Seconds ?? 0;
            overlay.Opacity = (float)(0.8 + (0.2 * Math.Cos(t * Math.PI)));
            return overlay;
        }
    }

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Overlays.Add(this);
        shell.Input.AddCapture(this);
        shell.Input.Heard += () => heard = true;
    }

    public void Frame(double seconds)
    {
        var live = shell!.Runtime;
        if (demo is not null)
        {
            if (heard || shell.Overlays.HoldsGame || !AutoPlayed(demo))
            {
                leaving = true;
            }

            heard = false;
            return;
        }

        if (heard || live.QuitRequested || !live.HasScene || live.Scene.Index != SceneMap.MainMenu || shell.Overlays.HoldsGame)
        {
            heard = false;
            idle = 0;
            return;
        }

        idle += seconds;
        if (idle >= IdleSeconds - Slack)
        {
            // What holds the game over the menu (a panel, a question) is seen here even headless.
            shell.Overlays.Refresh();
            if (shell.Overlays.HoldsGame)
            {
                idle = 0;
            }
        }
    }

    /// <summary>
    /// The host's frame driver asks this at the start of each frame: starts a demo that is due,
    /// drops one that is done, and gives the one to run this frame instead of the live game.
    /// </summary>
    public FrameDriver? NextFrame()
    {
        if (demo is not null && leaving)
        {
            demo = null;
            leaving = false;
            idle = 0;
            GameRecords.Restore(liveRecords!);
            liveRecords = null;
        }
        else if (demo is null && idle >= IdleSeconds - Slack)
        {
            liveRecords = GameRecords.Snapshot();
            demo = startDemo(++DemosPlayed);
            idle = 0;
            heard = false;
        }

        return demo;
    }

    /// <summary>The section's "attract" member: whether a demo plays, and where it is.</summary>
    public void WriteDump(Utf8JsonWriter w)
    {
        w.WriteStartObject("attract");
        w.WriteBoolean("playing", demo is not null);
        w.WriteNumber("demos", DemosPlayed);
        w.WriteNumber("idleSeconds", Math.Round(idle, 3));
        if (demo is not null)
        {
            var rt = demo.Runtime;
            w.WriteNumber("scene", rt.HasScene ? rt.Scene.Index : -1);
            w.WriteNumber("tick", rt.Tick);
            w.WriteString("hash", StateHash.Text(StateHash.Of(rt, GameRecords.Snapshot())));
        }

        w.WriteEndObject();
    }

    public void Key(string key, bool down)
    {
    }

    public void Pointer(Vector2 point, bool down)
    {
    }

    /// <summary>Whether the demo still plays its round: false once the round is over (its menu, its end) or the demo quit.</summary>
    private static bool AutoPlayed(FrameDriver demo) =>
        !demo.Runtime.QuitRequested && demo.Runtime.HasScene && IsStage(demo.Runtime.Scene.Index);

    private static bool IsStage(int scene) =>
        scene is >= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage or SceneMap.RampageStage or SceneMap.ArcStage or SceneMap.FinalStage;

    private void Layout()
    {
        var o = overlay;
        o.Clear();
        // Under the round's readouts and over its sky, clear of the touch buttons along the bottom.
        var strip = new ScreenBox((FrameBuilder.Width - 520) / 2f, 118, 520, 96);
        o.Add(new OverlayPanel(strip, 0.3f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        var centre = FrameBuilder.Width / 2f;
        o.Text(Caption.ToUpperInvariant(), new Vector2(centre, strip.Y + 24), 20, OverlayInk.Ink);
        o.Text(Banner, new Vector2(centre, strip.Y + 60), 40, OverlayInk.Gold, edge: OverlayInk.Night);
    }
}
