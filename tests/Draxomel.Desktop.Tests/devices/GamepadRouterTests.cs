/*
 * Plays GamepadState readings through a GamepadRouter into a booted runtime and checks the log of
 * button downs and ups that results. Pad.Start boots the stage or the menu with the shipped
 * bindings as a service, Pad.Step updates the router and then runs the frame's ticks, and Pad.Take
 * hands over the log and empties it, so a check sees only what came since the last one. The order
 * inside a step matters, because the router holds a release back until a tick has followed the
 * press. The bindings are loaded once and shared; log, runtime, focus and router are new for each
 * test.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Game;
using Draxomel.Presentation.Input;


using Draxomel.Tests.Support;

namespace Draxomel.Desktop.Tests;

/// <summary>
/// Pad readings fed to the router over a real headless runtime that carries the shipped
/// content's bindings: a stage whose buttons are bound to the game's key names, and a menu of
/// focusable buttons, each logging its presses.
/// </summary>
public sealed class GamepadRouterTests
{
    /// <summary>
    /// Seconds handed to the router with each reading, however many ticks the step runs; the focus
    /// repeat is timed by it.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Loaded by the first test that asks, from the content folder beside the test program, then
    /// reused.
    /// </summary>
    private static readonly Lazy<ControlBindings> Shipped = new(static () => GameSession.LoadContent(Path.Combine(AppContext.BaseDirectory, "content")).Bindings);

    /// <summary>
    /// Pad button, sideways stick, and the stage buttons expected in the order they go down. One
    /// pad button may press two, as X does, and an empty list means it presses nothing in a stage.
    /// </summary>
    public static TheoryData<string, float, string[]> StageButtons => new()
    {
        { "Left", 0, ["left"] },
        { "Right", 0, ["right"] },
        { "None", -0.8f, ["left"] },
        { "None", 0.8f, ["right"] },
        { "Up", 0, ["up"] },
        { "A", 0, ["jump"] },
        { "X", 0, ["atk1", "finalatk1"] },
        { "Y", 0, ["atk2", "finalatk2"] },
        { "B", 0, ["atk3", "finalatk3"] },
        { "LeftShoulder", 0, ["finalatk4"] },
        { "LeftTrigger", 0, ["finalatk5"] },
        { "RightShoulder", 0, ["form"] },
        { "Start", 0, ["pause"] },
        { "Down", 0, [] },
        { "RightTrigger", 0, [] },
        { "Back", 0, ["back"] },
    };

    [Theory]
    [MemberData(nameof(StageButtons))]
    public void In_a_stage_each_pad_button_presses_the_keys_of_its_stage_buttons_and_releases_them_when_let_go(string button, float stickX, string[] pressed)
    {
        var pad = Pad.Start(Fixture.Stage);
        var controls = 0;
        pad.Router.ControlsToggled += () => controls++;

        pad.Step(new GamepadState(Enum.Parse<PadButtons>(button), stickX, 0));
        Assert.Equal([.. pressed.Select(static b => b + " down")], pad.Take());
        // The same reading again is a button held, which must not press a second time.
        pad.Step(new GamepadState(Enum.Parse<PadButtons>(button), stickX, 0));
        Assert.Empty(pad.Take());

        pad.Step(GamepadState.Idle);
        // Releases run backwards: X logs "finalatk1 up" before "atk1 up".
        Assert.Equal([.. pressed.Reverse().Select(static b => b + " up")], pad.Take());
        // Holds for the Back row too: in a stage it has a key to press, so it does not toggle the
        // controls.
        Assert.Equal(0, controls);
    }

    [Fact]
    public void In_a_menu_where_the_bindings_give_back_no_key_it_shows_the_controls_and_presses_nothing()
    {
        var pad = Pad.Start(Fixture.Menu);
        var controls = 0;
        pad.Router.ControlsToggled += () => controls++;

        pad.Step(new GamepadState(PadButtons.Back, 0, 0));
        // The idle reading shows that letting go does not toggle a second time.
        pad.Step(GamepadState.Idle);
        Assert.Equal(1, controls);
        Assert.Empty(pad.Take());
    }

    [Fact]
    public void The_bindings_name_the_pad_s_own_buttons_and_without_bindings_the_pad_presses_nothing()
    {
        // Enum.GetNames goes by value, so PadButtonNames must hold the same names in that same
        // order.
        Assert.Equal(Enum.GetNames<PadButtons>().Where(static n => n != nameof(PadButtons.None)), ControlBindings.PadButtonNames);
        // B is the one pad button with a key in menus, and Single fails if it had more than one. A
        // and Back are left to the router itself.
        Assert.Equal([(PadButtons.B, "Escape")], GamepadRouter.PadKeys(Shipped.Value, inMenus: true).Select(static p => (p.Button, p.Keys.Single())));
        Assert.Empty(GamepadRouter.PadKeys(ControlBindings.Empty, inMenus: false));

        var log = new List<string>();
        // No services are given here, so the router finds no bindings; with them, A and X would
        // press jump, atk1 and finalatk1.
        var runtime = new Runtime(new RuntimeSetup { Scenes = Fixture.For(log), Layers = new PhysicsLayers() });
        runtime.Boot(Fixture.Stage);
        var focus = new FocusRing(runtime);
        var router = new GamepadRouter(focus, new InputPath(runtime, focus));
        router.Update(runtime, new GamepadState(PadButtons.A | PadButtons.X, 0, 0), Frame);
        runtime.AdvanceFrame(1);
        Assert.Empty(log);
    }

    [Fact]
    public void The_stick_walks_with_some_give_never_jumps_and_turning_at_once_releases_one_side_and_presses_the_other()
    {
        var pad = Pad.Start(Fixture.Stage);
        // 0.4 is too little to start walking while 0.6 below is enough, and a stick pushed fully
        // up or down presses nothing.
        pad.Step(new GamepadState(PadButtons.None, 0.4f, 0));
        pad.Step(new GamepadState(PadButtons.None, 0, -0.9f));
        pad.Step(new GamepadState(PadButtons.None, 0, 0.9f));
        Assert.Empty(pad.Take());
        pad.Step(new GamepadState(PadButtons.None, 0.6f, 0));
        Assert.Equal(["right down"], pad.Take());

        // Back below where it took hold, but not yet near the middle: still walking.
        pad.Step(new GamepadState(PadButtons.None, 0.35f, 0));
        Assert.Empty(pad.Take());

        pad.Step(new GamepadState(PadButtons.None, -0.9f, 0));
        // The new side goes down before the old one comes up.
        Assert.Equal(["left down", "right up"], pad.Take());

        // The d-pad and the stick are one direction: both held, it is pressed once and let go once.
        pad.Step(new GamepadState(PadButtons.Left, -0.9f, 0));
        pad.Step(new GamepadState(PadButtons.Left, 0, 0));
        Assert.Empty(pad.Take());
        // With the d-pad let go as well, NaN counts as no direction: left is released and right is
        // not pressed.
        pad.Step(new GamepadState(PadButtons.None, float.NaN, 0));
        Assert.Equal(["left up"], pad.Take());
    }

    [Fact]
    public void A_tap_between_two_ticks_is_released_only_after_a_tick_so_the_game_sees_it_held()
    {
        var pad = Pad.Start(Fixture.Stage);
        // Zero ticks stand for a frame drawn before the game's next tick is due.
        pad.Step(new GamepadState(PadButtons.X, 0, 0), ticks: 0);
        pad.Step(GamepadState.Idle, ticks: 0);
        pad.Step(GamepadState.Idle, ticks: 0);
        Assert.Equal(["atk1 down", "finalatk1 down"], pad.Take());

        // The router is updated before the tick runs, so the release is still held back in this
        // step and goes out in the next.
        pad.Step(GamepadState.Idle, ticks: 1);
        Assert.Empty(pad.Take());
        pad.Step(GamepadState.Idle, ticks: 0);
        Assert.Equal(["finalatk1 up", "atk1 up"], pad.Take());

        // Pressed again before the release went out: simply held on, no second press.
        pad.Step(new GamepadState(PadButtons.A, 0, 0), ticks: 0);
        pad.Step(GamepadState.Idle, ticks: 0);
        pad.Step(new GamepadState(PadButtons.A, 0, 0), ticks: 1);
        pad.Step(new GamepadState(PadButtons.A, 0, 0), ticks: 1);
        Assert.Equal(["jump down"], pad.Take());
    }

    [Fact]
    public void In_a_menu_the_pad_moves_the_focus_with_repeat_and_A_presses_the_focused_button_until_let_go()
    {
        var pad = Pad.Start(Fixture.Menu);
        var moves = 0;
        pad.Router.FocusMoved += () => moves++;

        // Nothing focused yet: A only focuses the first button.
        pad.Step(new GamepadState(PadButtons.A, 0, 0));
        pad.Step(GamepadState.Idle);
        Assert.Equal("first", pad.Focus.Current?.Name);
        Assert.Empty(pad.Take());

        // The menu's buttons stand in one row: the stick and the d-pad move along it, round its ends.
        pad.Step(new GamepadState(PadButtons.None, 0.9f, 0));
        Assert.Equal("second", pad.Focus.Current?.Name);
        pad.Step(GamepadState.Idle);
        // From second to first, then round the start to third. The idle reading between makes the
        // second Left a new press instead of a hold still waiting to repeat.
        pad.Step(new GamepadState(PadButtons.Left, 0, 0));
        pad.Step(GamepadState.Idle);
        pad.Step(new GamepadState(PadButtons.Left, 0, 0));
        Assert.Equal("third", pad.Focus.Current?.Name);
        pad.Step(GamepadState.Idle);

        // Held for half a second: one step at once, and one more once it has been held 0.4 s.
        for (var i = 0; i < 30; i++)
        {
            // Thirty frames of 1/60 s make 0.5 s. No ticks run, so the repeat depends on frame
            // time alone.
            pad.Step(new GamepadState(PadButtons.Right, 0, 0), ticks: 0);
        }

        Assert.Equal("second", pad.Focus.Current?.Name);
        // One for the first focus, one for the stick, two for the Lefts and two for the held
        // Right, which went from third round to first and on to second.
        Assert.Equal(6, moves);
        pad.Step(GamepadState.Idle);
        Assert.Empty(pad.Take());

        pad.Step(new GamepadState(PadButtons.A, 0, 0));
        pad.Step(new GamepadState(PadButtons.A, 0, 0));
        Assert.Equal(["second down"], pad.Take());
        pad.Step(GamepadState.Idle);
        Assert.Equal(["second up"], pad.Take());

        // B presses back through its Escape key, although the focus is on second.
        pad.Step(new GamepadState(PadButtons.B, 0, 0));
        pad.Step(GamepadState.Idle);
        Assert.Equal(["back down", "back up"], pad.Take());
    }

    [Fact]
    public void While_the_game_stands_still_the_pad_presses_nothing_and_what_was_let_go_is_released_after()
    {
        var pad = Pad.Start(Fixture.Stage);
        pad.Step(new GamepadState(PadButtons.Right, 0, 0));
        Assert.Equal(["right down"], pad.Take());

        // The controls panel is up: Right let go and B pressed to close it, B still held after.
        Assert.Equal(PadButtons.None, pad.Router.Absorb(GamepadState.Idle));
        // Absorb gives back what was newly pressed, so a panel can act on it while the stage gets
        // nothing.
        Assert.Equal(PadButtons.B, pad.Router.Absorb(new GamepadState(PadButtons.B, 0, 0)));
        Assert.Empty(pad.Take());

        // Absorb has already seen B go down, so holding it on does not press atk3; only the
        // release owed to Right goes out.
        pad.Step(new GamepadState(PadButtons.B, 0, 0));
        Assert.Equal(["right up"], pad.Take());
    }

    private sealed class Pad
    {
        private readonly List<string> log;

        private Pad(Runtime runtime, List<string> log)
        {
            Runtime = runtime;
            this.log = log;
            Focus = new FocusRing(runtime);
            Router = new GamepadRouter(Focus, new InputPath(runtime, Focus));
        }

        public Runtime Runtime { get; }

        public FocusRing Focus { get; }

        public GamepadRouter Router { get; }

        public static Pad Start(int scene)
        {
            var log = new List<string>();
            var services = new Services();
            // The bindings go in as a service of the runtime, which is where the router gets them.
            services.Add(Shipped.Value);
            var runtime = new Runtime(new RuntimeSetup { Scenes = Fixture.For(log), Layers = new PhysicsLayers(), Services = services });
            runtime.Boot(scene);
            // One tick passes before the router is made, so the first reading meets a scene that
            // is already running.
            runtime.AdvanceFrame(1);
            return new Pad(runtime, log);
        }

        /// <summary>One frame: the pad read, then the frame's ticks.</summary>
        public void Step(GamepadState state, int ticks = 1)
        {
            Router.Update(Runtime, state, Frame);
            Runtime.AdvanceFrame(ticks);
        }

        public List<string> Take()
        {
            // Copied before clearing, since the scene's buttons keep writing to this same list.
            var taken = log.ToList();
            log.Clear();
            return taken;
        }
    }

    /// <summary>A stage of buttons bound as the game binds them, and a menu of three focusable buttons and a bound "back".</summary>
    private static class Fixture
    {
        public const int Stage = ButtonScenes.Stage;
        public const int Menu = ButtonScenes.Menu;

        /// <summary>
        /// The keys must agree with the shipped bindings: X presses both atk1 on J and finalatk1 on
        /// 1.
        /// </summary>
        private static readonly (string Name, string Key)[] StageButtons =
        [
            ("left", "Left"), ("right", "Right"), ("up", "Up"), ("jump", "Space"),
            ("atk1", "J"), ("atk2", "K"), ("atk3", "L"), ("form", "F"), ("pause", "P"), ("back", "Backspace"),
            ("finalatk1", "1"), ("finalatk2", "2"), ("finalatk3", "3"), ("finalatk4", "4"), ("finalatk5", "5"),
        ];

        /// <summary>
        /// The menu's back listens to Escape and the stage's to Backspace, which is why the pad's
        /// Back presses nothing in the menu.
        /// </summary>
        public static ButtonScenes For(List<string> log) => new(log, StageButtons, [("back", "Escape")]);
    }
}
