using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Presentation.Input;

using Draxomel.Tests.Support;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The input path over a real headless runtime: a stage of buttons bound to keys, and a menu of
/// focusable buttons whose bound buttons share the stage's keys, each logging its presses.
/// </summary>
public sealed class InputPathTests
{
    [Fact]
    public void A_key_held_across_a_scene_load_presses_nothing_there_until_let_go_and_pressed_again()
    {
        var t = Rig.Start(Fixture.Stage);
        t.Key("Space", true);
        Assert.Equal(["jump down"], t.Take());

        t.Load(Fixture.Menu);
        t.Key("Space", true);
        t.Key("Space", false);
        Assert.Empty(t.Take());

        t.Key("Space", true);
        t.Key("Space", false);
        Assert.Equal(["start down", "start up"], t.Take());
    }

    [Fact]
    public void A_tap_let_go_before_a_tick_is_released_after_one_and_pressed_again_first_it_stays_held()
    {
        var t = Rig.Start(Fixture.Stage);
        t.Key("A", true, ticks: 0);
        t.Key("A", false, ticks: 0);
        Assert.Equal(["left down"], t.Take());
        t.Key("A", true, ticks: 1);
        t.Frame(ticks: 1);
        Assert.Empty(t.Take());

        t.Key("A", false);
        Assert.Equal(["left up"], t.Take());
    }

    [Fact]
    public void A_capture_takes_the_input_while_it_captures_and_what_was_held_through_it_is_released_but_not_pressed_again()
    {
        var t = Rig.Start(Fixture.Stage);
        t.Key("A", true);
        t.Key("J", true);
        t.Capture.On = true;

        // Let go under the capture: the game stands still, so the release waits for it to go.
        t.Key("A", false);
        t.Key("Escape", true);
        t.Key("Escape", false);
        Assert.Equal(["atk1 down", "left down"], t.Take().Order());
        Assert.Equal(["Escape down", "Escape up"], t.Capture.Heard);

        t.Capture.On = false;
        t.Frame();
        Assert.Equal(["left up"], t.Take());

        // Held through the capture: a repeat presses nothing, the release still goes.
        t.Key("J", true);
        t.Key("J", false);
        Assert.Equal(["atk1 up"], t.Take());

        // Pressed under the capture and held as it goes: its release is the capture's, never the game's.
        t.Capture.On = true;
        t.Key("K", true);
        t.Capture.On = false;
        t.Key("K", true);
        t.Key("K", false);
        Assert.Empty(t.Take());
        Assert.Equal(["Escape down", "Escape up", "K down", "K up"], t.Capture.Heard);
    }

    [Fact]
    public void In_a_menu_the_arrows_and_Tab_move_the_focus_and_Enter_presses_the_focused_button_until_let_go()
    {
        var t = Rig.Start(Fixture.Menu);
        var moves = 0;
        t.Path.FocusMoved += () => moves++;

        t.Key("Down", true);
        t.Key("Down", false);
        t.Key("Tab", true);
        t.Key("Tab", false);
        t.Path.Key("Tab", true, shift: true);
        t.Frame();
        t.Key("Tab", false);
        t.Key("Right", true);
        Assert.Equal(("second", 4), (t.Focus.Current?.Name, moves));

        t.Key("Enter", true);
        Assert.Equal(["second down"], t.Take());
        t.Key("Enter", false);
        Assert.Equal(["second up"], t.Take());
    }

    [Fact]
    public void In_a_stage_the_arrows_go_to_the_bindings_and_a_pad_button_presses_all_its_keys()
    {
        var t = Rig.Start(Fixture.Stage);
        t.Key("Left", true);
        t.Path.PadKeys("X", ["J", "Space"], down: true);
        t.Frame();
        Assert.Equal(["atk1 down", "jump down", "left down"], t.Take().Order());

        t.Load(Fixture.Menu);
        t.Path.PadKeys("X", ["J", "Space"], down: true);
        t.Frame();
        Assert.Empty(t.Take());
        Assert.Null(t.Focus.Current);
    }

    [Fact]
    public void A_filter_sees_each_press_as_it_would_reach_the_game_and_what_it_takes_or_turns_elsewhere_keeps_its_release()
    {
        var t = Rig.Start(Fixture.Stage);
        var seen = new List<string>();
        var jump = t.Runtime.Scene.Find("jump")!;
        t.Path.AddFilter(new TestFilter(p =>
        {
            seen.Add($"{p.Key}:{string.Join('+', p.Keys)}:{p.Presses(jump)}");
            return p.Key switch
            {
                "J" => InputVerdict.Take,
                "K" => InputVerdict.PressInstead(jump),
                _ => InputVerdict.Pass,
            };
        }));

        // Taken: nothing pressed, and its release goes nowhere, however long it is held.
        t.Key("J", true);
        t.Key("J", false);
        Assert.Empty(t.Take());

        // Turned into a press of another button: that one is held until the key goes up.
        t.Key("K", true);
        Assert.Equal(["jump down"], t.Take());
        t.Frame();
        Assert.Empty(t.Take());
        t.Key("K", false);
        Assert.Equal(["jump up"], t.Take());

        t.Key("Space", true);
        t.Key("Space", false);
        Assert.Equal(["jump down", "jump up"], t.Take());
        Assert.Equal(["J:J:False", "K:K:False", "Space:Space:True"], seen);

        // A capture comes first: the filter never sees what it takes.
        t.Capture.On = true;
        t.Key("K", true);
        t.Key("K", false);
        Assert.Equal(3, seen.Count);
        Assert.Empty(t.Take());
    }

    [Fact]
    public void In_a_menu_a_filter_sees_enter_as_a_press_of_the_focused_button_and_the_focus_keys_as_pressing_none()
    {
        var t = Rig.Start(Fixture.Menu);
        var seen = new List<string>();
        t.Path.AddFilter(new TestFilter(p =>
        {
            seen.Add($"{p.Key}:{p.Keys.Count}:{p.Target?.Name}");
            return InputVerdict.Pass;
        }));

        t.Key("Down", true);
        t.Key("Down", false);
        t.Key("Enter", true);
        t.Key("Enter", false);
        t.Key("A", true);
        t.Key("A", false);
        Assert.Equal(["Down:0:", "Enter:0:first", "A:1:"], seen);
        Assert.Equal(["first down", "first up", "arc down", "arc up"], t.Take());
    }

    private sealed class TestFilter(Func<InputPress, InputVerdict> verdict) : IInputFilter
    {
        public InputVerdict Filter(in InputPress press) => verdict(press);
    }

    private sealed class Rig
    {
        private readonly List<string> log;

        private Rig(Runtime runtime, List<string> log)
        {
            Runtime = runtime;
            this.log = log;
            Focus = new FocusRing(runtime);
            Path = new InputPath(runtime, Focus);
            Path.AddCapture(Capture);
        }

        public Runtime Runtime { get; }

        public FocusRing Focus { get; }

        public InputPath Path { get; }

        public TestCapture Capture { get; } = new();

        public static Rig Start(int scene)
        {
            var log = new List<string>();
            var runtime = new Runtime(new RuntimeSetup { Scenes = Fixture.For(log), Layers = new PhysicsLayers() });
            runtime.Boot(scene);
            runtime.AdvanceFrame(1);
            return new Rig(runtime, log);
        }

        /// <summary>One frame of the window: the key, the end of the input, then the frame's ticks.</summary>
        public void Key(string key, bool down, int ticks = 1)
        {
            Path.Key(key, down);
            Frame(ticks);
        }

        public void Frame(int ticks = 1)
        {
            Path.EndInput();
            Runtime.AdvanceFrame(ticks);
        }

        public void Load(int scene)
        {
            Runtime.LoadScene(scene);
            Runtime.AdvanceFrame(1);
        }

        public List<string> Take()
        {
            var taken = log.ToList();
            log.Clear();
            return taken;
        }
    }

    private sealed class TestCapture : IInputCapture
    {
        public bool On { get; set; }

        public List<string> Heard { get; } = [];

        public bool Captures => On;

        public void Key(string key, bool down) => Heard.Add(key + (down ? " down" : " up"));

        public void Pointer(Vector2 point, bool down) => Heard.Add(down ? "pointer down" : "pointer up");
    }

    /// <summary>A stage of buttons bound to keys, and a menu of three focusable buttons and two bound to the stage's keys.</summary>
    private static class Fixture
    {
        public const int Stage = ButtonScenes.Stage;
        public const int Menu = ButtonScenes.Menu;

        public static ButtonScenes For(List<string> log) => new(log, [("left", "Left"), ("left", "A"), ("jump", "Space"), ("atk1", "J"), ("atk2", "K"), ("pause", "Escape")], [("arc", "A"), ("start", "Space")]);
    }
}
