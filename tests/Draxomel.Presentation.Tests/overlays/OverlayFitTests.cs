/*
 * Runs a table of named producers, each of which brings up one overlay in one or more looks, and
 * checks the estimated box of every text in them. Cases pairs the producer names with two window
 * sizes, the theory builds a new Rig for the pair, and Faults returns a sentence for each text
 * that leaves its frame or crosses another. Rig holds the running session, the shell and the frame
 * builder; At replaces the first two, so parts, taps and clicks must come after it in a chain.
 * Input takes effect through Step, and Top then reads the overlay from the shell's stack.
 */
using System.Numerics;
using Draxomel.Desktop;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Settings;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// Every text of every overlay the presentation lays out, shown as a player brings it up over the
/// shipped scenes, measured with the font's widths against the panel or button it sits on (the
/// screen when on none): none runs past its frame, and no two texts of one overlay overlap.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class OverlayFitTests
{
    // The widest key and pad button names the settings screen can set, on every button at once.
    private static readonly KeyRemaps WidestKeys = new(
        Rig.Bindings.Buttons.Select(static b => new KeyValuePair<string, IReadOnlyList<string>>(b.Name, ["Backspace"])),
        Rig.Bindings.Buttons.Select(static b => new KeyValuePair<string, IReadOnlyList<string>>(b.Name, ["RightShoulder"])));

    /// <summary>Each overlay as a player brings it up, once for every look it takes (a settings row focused, a key awaited).</summary>
    private static readonly Dictionary<string, Func<Rig, IEnumerable<Overlay?>>> Shows = new()
    {
        ["settings"] = static r => Settings(r, new SettingsValues()),
        ["settings, widest keys"] = static r => Settings(r, new SettingsValues { Remaps = WidestKeys, Volume = 1, WindowScale = 1.5 }),
        ["controls"] = static r => [new ControlsPanel(r.Runtime) { Shown = true }.Current],
        ["controls, a pad"] = static r => [new ControlsPanel(r.Runtime) { Shown = true, PadName = "Xbox Wireless Controller (Bluetooth)" }.Current],
        ["controls, widest keys"] = static r => [new ControlsPanel(r.At(SceneMap.MainMenu, WidestKeys).Runtime) { Shown = true }.Current],
        ["pause menu"] = static r => [r.At(SceneMap.FirstNormalStage).Tap("P").Top(OverlayKind.PauseMenu)],
        ["leave question"] = static r => [r.At(SceneMap.FirstNormalStage).Tap("P").Click(PauseMenu.Box(3)).Top(OverlayKind.Confirmation)],
        ["leave question, stage button"] = static r => [r.At(SceneMap.FirstNormalStage).Tap("Backspace").Top(OverlayKind.Confirmation)],
        ["quit question"] = static r => [r.At(SceneMap.MainMenu).Tap("Escape").Top(OverlayKind.Confirmation)],
        ["hints strip"] = static r => [r.At(SceneMap.FirstNormalStage).Top(OverlayKind.Hints)],
        ["hints strip, widest keys"] = static r => [r.At(SceneMap.FirstNormalStage, WidestKeys).Top(OverlayKind.Hints)],
        ["controls corner"] = static r => [r.At(SceneMap.FirstNormalStage, help: true).Top(OverlayKind.ControlsCorner)],
        ["locked card"] = static r => [r.At(SceneMap.MainMenu).Broke().Tap("8").Top(OverlayKind.LockedNotice)],
        ["demo banner"] = static r => [r.At(SceneMap.MainMenu).Demo()],
        ["settings gear"] = static r => [r.At(SceneMap.MainMenu).With(new SettingsScreen(new SettingsValues(), Rig.Bindings)).Top(OverlayKind.SettingsGear)],
        ["version corner"] = static r => [new VersionCorner(r.At(SceneMap.MainMenu).Runtime, "1.12.0+abcdef0").Current],
        ["interstitial"] = static _ => [Interstitial()],
        ["window paused"] = static _ => [Paused(focused: true), Paused(focused: false)],
        ["status notice"] = static _ => [Shown(new StatusNotice(), n => n.Show("Sound off (M turns it back on)", 0))],
        ["share notice"] = static _ => [Shown(new ShareNotice(), n => n.Show("Score copied: I scored 123456 in Draxomel (Normal, Kazo)!"))],
        ["window notice"] = static _ => [new WindowNotice(GameLaunch.SecondGameNotice).Current],
    };

    /// <summary>
    /// Hands over names instead of the producers, so the test data is plain strings and numbers. An
    /// entry added to Shows is run at both sizes without a change here.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var name in Shows.Keys)
            {
                data.Add(name, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_overlay_text_runs_past_its_frame_or_into_another(string shown, int width, int height)
    {
        var looks = 0;
        // The settings producer is an iterator, so each look is measured before the next key is
        // tapped. Turning the sequence into a list first would let later taps run before the
        // earlier looks are checked.
        foreach (var overlay in Shows[shown](new Rig(width, height)))
        {
            // A missing overlay or one without texts has to fail here, because Faults would find
            // nothing wrong with an empty one.
            Assert.True(overlay is { Texts.Count: > 0 }, $"{shown}: nothing showed");
            looks++;
            var faults = Faults(overlay!, TextWidths.Estimate);
            Assert.True(faults.Count == 0, $"{shown} at {width}×{height}, look {looks}: {string.Join("; ", faults)}");
        }
    }

    /// <summary>A text's frame is the smallest panel or button under its middle; the screen when there is none.</summary>
    public static List<string> Faults(Overlay overlay, TextWidth width)
    {
        var faults = new List<string>();
        var boxes = new List<ScreenBox>();
        for (var i = 0; i < overlay.Texts.Count; i++)
        {
            var t = overlay.Texts[i];
            var w = width(t.Text, t.Size);
            // A text's At.Y is its vertical middle, while LabelFit turns At.X and the alignment
            // into a left edge. A text of size 20 at y 100 therefore covers 90 to 110.
            var box = new ScreenBox(LabelFit.Left(t.At.X, w, t.Align), t.At.Y - (t.Size / 2), w, t.Size);
            boxes.Add(box);
            var middle = new Vector2(box.X + (w / 2), t.At.Y);
            // The fallback comes from FrameBuilder's own size and not from the window size of the
            // case.
            var frame = new ScreenBox(0, 0, FrameBuilder.Width, FrameBuilder.Height);
            foreach (var b in overlay.Panels.Select(static p => p.Box).Concat(overlay.Buttons.Select(static b => b.Box)))
            {
                // The middle is tested, not the whole box, so a text too long for its button is
                // still matched to that button and reported. The comparison is strict: of two
                // frames with equal area the first one found stays, and panels come before
                // buttons.
                if (b.Contains(middle) && b.Width * b.Height < frame.Width * frame.Height)
                {
                    frame = b;
                }
            }

            // Touching the frame's edge is allowed; a text must go beyond it to be a fault.
            if (box.X < frame.X || box.X + w > frame.X + frame.Width || box.Y < frame.Y || box.Y + t.Size > frame.Y + frame.Height)
            {
                faults.Add($"\"{t.Text}\" ({w:0}×{t.Size:0} at {box.X:0},{box.Y:0}) past {frame}");
            }

            // Looks back at earlier texts alone, so a pair is compared once and reported once.
            for (var j = 0; j < i; j++)
            {
                // A shadow or an edge is the same text drawn just beside it.
                var o = boxes[j];
                // Strict comparisons let boxes meet edge to edge: one spanning 10 to 50 and one
                // starting at 50 do not overlap.
                if (overlay.Texts[j].Text != t.Text && box.X < o.X + o.Width && o.X < box.X + w && box.Y < o.Y + o.Height && o.Y < box.Y + t.Size)
                {
                    faults.Add($"\"{t.Text}\" runs into \"{overlay.Texts[j].Text}\"");
                }
            }
        }

        return faults;
    }

    /// <summary>Every row focused in turn, the list scrolling, then a key awaited and the word that it is kept.</summary>
    private static IEnumerable<Overlay?> Settings(Rig r, SettingsValues values)
    {
        var screen = new SettingsScreen(values, Rig.Bindings);
        r.With(screen);
        screen.Open();
        // Yields before tapping, so the first look is the screen as Open leaves it and the result
        // of the fortieth tap is not yielded.
        for (var i = 0; i < 40; i++)
        {
            yield return screen.Current;
            r.Tap("Down");
        }

        screen.Open();
        // The index of the first key button doubles as the number of Down taps. This holds as long
        // as Open puts the focus on the first button and Down walks the buttons in list order.
        var firstKey = screen.Current!.Buttons.ToList().FindIndex(static b => b.Name.StartsWith("key:", StringComparison.Ordinal));
        for (var i = 0; i < firstKey; i++)
        {
            r.Tap("Down");
        }

        r.Tap("Enter");
        // Proves that the taps landed on a key row, so the next look yielded is the one that waits
        // for a key.
        Assert.Contains(screen.Current!.Texts, static t => t.Text == SettingsScreen.Waiting);
        yield return screen.Current;
        r.Tap("X");
        yield return screen.Current;
    }

    private static Overlay? Paused(bool focused)
    {
        var pause = new FocusPause(enabled: true);
        pause.Update(focused: true, gamePaused: false);
        // Focus is first reported present and then lost, which gives the pause a change to react
        // to. With focused set, it is reported back once more, and the theory still expects an
        // overlay after that.
        pause.Update(focused: false, gamePaused: false);
        if (focused)
        {
            pause.Update(focused: true, gamePaused: false);
        }

        return pause.Current;
    }

    private static Overlay? Interstitial()
    {
        var ad = new HouseAdClient(readySeconds: 0, closeSeconds: 3, canShow: true);
        var card = new InterstitialCard(ad, static () => "J, K, L attack; F changes form");
        ad.Load("unit-7");
        // With readySeconds at 0 a small step after Load is enough before Show. The step after
        // Show stays far below the 3 closing seconds, so the card is read while its countdown is
        // still running.
        ad.Advance(0.1);
        ad.Show();
        ad.Advance(0.1);
        return card.Current;
    }

    private static Overlay? Shown<T>(T notice, Action<T> show)
        where T : IOverlayModel
    {
        // Reads the notice straight after its own Show call, with no shell or frame in between.
        show(notice);
        return notice.Current;
    }

    /// <summary>The shipped content with the shell's own parts, stepped as the window steps it.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Loaded once for the type and shared by all cases. The folder is found by locating
        /// bindings.json and taking its directory, as At does for the session.
        /// </summary>
        public static readonly ControlBindings Bindings = GameSession.LoadContent(Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!).Bindings;

        private readonly int width;
        private readonly int height;
        private PlayerShell? shell;

        /// <summary>
        /// The size must be stored before At runs, since At passes it to the session. Ending on At
        /// means Runtime and shell are set for producers that use the rig directly.
        /// </summary>
        public Rig(int width, int height)
        {
            this.width = width;
            this.height = height;
            At(SceneMap.MainMenu);
        }

        public Engine.Core.Runtime Runtime { get; private set; } = null!;

        /// <summary>
        /// One builder serves the rig for its whole life, so the pointer conversion that At gives
        /// to each new shell refers to the frame Step builds.
        /// </summary>
        public FrameBuilder Frame { get; } = new();

        /// <summary>
        /// Starts over with a new session, an empty memory store and a new shell, so a part added
        /// through With before this call is no longer in play. Returns the same rig for chaining.
        /// </summary>
        public Rig At(int scene, KeyRemaps? remaps = null, bool help = false)
        {
            var session = GameSession.Start(new GameSessionOptions
            {
                ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
                Store = new MemoryKeyValueStore(),
                StartScene = scene,
                ScreenWidth = width,
                ScreenHeight = height,
                Pictures = new PictureGenerator(),
                Rebind = remaps is null ? null : remaps.Apply,
            });
            Runtime = session.Runtime;
            shell = new PlayerShell(Runtime, new OverlayStack());
            var confirmation = new Confirmation();
            // The pause menu gets the very Confirmation that is added to the shell, so a question
            // it raises can be found by Top.
            shell.Add(confirmation).Add(new PauseMenu(confirmation)).Add(new FirstRunHelp(helpShown: help)).Add(new LockedCardNotice());
            shell.Input.ScreenToWorld = Frame.ScreenToWorld;

            // Past the stage buttons' first cooldown.
            for (var i = 0; i < 30; i++)
            {
                Step();
            }

            return this;
        }

        /// <summary>
        /// Steps once after adding, so the part has been through a frame before its overlay is
        /// read.
        /// </summary>
        public Rig With(IShellPart part)
        {
            shell!.Add(part);
            Step();
            return this;
        }

        /// <summary>The main menu left alone until a demo plays.</summary>
        public Overlay? Demo()
        {
            var attract = new AttractMode(_ => new FrameDriver(GameSession.Start(new GameSessionOptions
            {
                ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
                Store = new MemoryKeyValueStore(),
                StartScene = SceneMap.FirstNormalStage,
            }).Runtime));
            shell!.Add(attract);
            // Passes whole seconds to the shell, at most 40 of them, and stops as soon as the demo
            // delivers a frame. The menu's own runtime is not advanced here.
            for (var i = 0; i < 40 && attract.NextFrame() is null; i++)
            {
                shell.Frame(1);
            }

            return attract.Current;
        }

        /// <summary>No experience, so a dear card stays locked.</summary>
        public Rig Broke()
        {
            // This is static state and not part of the rig, so it is set after At has started the
            // session. The steps that follow let the scene run with the new value before a key is
            // tapped.
            SaveVar.user_exp = 0;
            Step();
            Step();
            return this;
        }

        /// <summary>
        /// Press and release get a step each, so repeated taps of one key arrive as separate
        /// presses; the settings walk depends on that.
        /// </summary>
        public Rig Tap(string key)
        {
            shell!.Input.Key(key, true);
            Step();
            shell.Input.Key(key, false);
            Step();
            return this;
        }

        /// <summary>
        /// Presses at the centre of the box: one at 100,50 measuring 200×40 is clicked at 200,70.
        /// </summary>
        public Rig Click(ScreenBox b)
        {
            var at = new Vector2(b.X + (b.Width / 2), b.Y + (b.Height / 2));
            shell!.Input.Pointer(at, true);
            Step();
            shell.Input.Pointer(at, false);
            Step();
            return this;
        }

        /// <summary>
        /// Refreshes first, so the list reflects what the last step changed. Returns null when no
        /// overlay of that kind shows, which the theory reports as a failure.
        /// </summary>
        public Overlay? Top(OverlayKind kind)
        {
            shell!.Overlays.Refresh();
            return shell.Overlays.Showing.FirstOrDefault(o => o.Kind == kind);
        }

        /// <summary>
        /// The order matters: input is closed before the game advances, and the frame is built from
        /// the advanced scene before the shell runs. The shell gets a fiftieth of a second, so the
        /// 30 steps in At amount to 0.6 seconds.
        /// </summary>
        private void Step()
        {
            shell!.Input.EndInput();
            Runtime.AdvanceFrame(1);
            Runtime.EndFrame();
            Frame.Build(Runtime.Scene);
            shell.Frame(1.0 / 50);
        }
    }
}
