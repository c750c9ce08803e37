using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Tests;

namespace Draxomel.Desktop.Tests;

/// <summary>
/// A player with a pad and nothing else, over the shipped game and the shell the window builds:
/// readings go through the router into the shell's input path, as the window's do each frame.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class PadOnlyTests
{
    private const int Menu = SceneMap.MainMenu;
    private const int Stage = SceneMap.FirstNormalStage;

    public static TheoryData<string, string, int, int, string?> MenuAndRound => new()
    {
        // The main menu: B asks before quitting, B again takes the question back, A says yes.
        { "B once on the menu", "B", Menu, Menu, Confirmation.QuitQuestion },
        { "B twice on the menu", "B B", Menu, Menu, null },
        { "B then A on the menu", "B A", Menu, SceneMap.Exit, null },
        // A round: Back asks before leaving; Back again or A leaves, B stays.
        { "Back once in a round", "Back", Stage, Stage, Confirmation.LeaveQuestion },
        { "Back twice in a round", "Back Back", Stage, Menu, null },
        { "Back then A in a round", "Back A", Stage, Menu, null },
        { "Back then B in a round", "Back B", Stage, Stage, null },
    };

    [Theory]
    [MemberData(nameof(MenuAndRound))]
    public void The_pad_answers_the_questions_before_quitting_and_leaving_a_round(string what, string taps, int startScene, int endScene, string? asking)
    {
        var t = new Rig(startScene);
        foreach (var b in taps.Split(' '))
        {
            t.Tap(Enum.Parse<PadButtons>(b));
        }

        Assert.True(endScene == t.Runtime.Scene.Index, what);
        Assert.Equal(asking, t.Confirmation.Asking);
    }

    [Fact]
    public void Paused_the_pad_chooses_a_round_spot_leaves_by_the_menu_and_B_resumes()
    {
        var t = new Rig(SceneMap.FirstNormalStage);
        t.Tap(PadButtons.Start);
        Assert.Equal(0, t.Runtime.TimeScale);

        // Right goes over to the row of spots, framed for the window; A there moves the player and plays on.
        var before = t.Player.Position.X;
        t.Tap(PadButtons.Right);
        t.Tap(PadButtons.Right);
        var spot = Assert.IsType<GameObject>(t.Shell.FocusedOver);
        Assert.Equal(ObjectNames.Pos, spot.Name);
        Assert.Equal(-1, t.Menu.Current!.Focused);
        t.Tap(PadButtons.A);
        Assert.Equal(1, t.Runtime.TimeScale);
        Assert.Null(t.Shell.FocusedOver);
        Assert.True(Math.Abs(t.Player.Position.X - before) > 0.5f, "the spot did not move the player");

        // B is the menu's back: it resumes, as Resume does.
        t.Tap(PadButtons.Start);
        t.Tap(PadButtons.B);
        Assert.Equal(1, t.Runtime.TimeScale);

        // Up wraps round the column to Leave round; off the spots Down comes back to the column.
        t.Tap(PadButtons.Start);
        t.Tap(PadButtons.Left);
        Assert.NotNull(t.Shell.FocusedOver);
        t.Tap(PadButtons.Down);
        Assert.Null(t.Shell.FocusedOver);
        Assert.Equal(0, t.Menu.Current!.Focused);
        t.Tap(PadButtons.Up);
        t.Tap(PadButtons.A);
        Assert.Equal(Confirmation.LeaveQuestion, t.Confirmation.Asking);
        t.Tap(PadButtons.A);
        Assert.Equal(SceneMap.MainMenu, t.Runtime.Scene.Index);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("Start")]
    public void The_interstitial_closes_on_A_B_or_Start_once_its_button_shows_and_not_before(string name)
    {
        var button = Enum.Parse<PadButtons>(name);
        var t = new Rig(SceneMap.FirstNormalStage);
        t.Ad.Load("");
        t.Ad.Show();
        t.Tap(button);
        Assert.True(t.Ad.Showing);

        t.Ad.Advance(10);
        Assert.True(t.Ad.Closable);
        t.Tap(button);
        Assert.False(t.Ad.Showing);
    }

    private sealed class Rig
    {
        private readonly GamepadRouter router;
        private readonly FrameBuilder frame = new();

        public Rig(int scene)
        {
            var session = GameSession.Start(new GameSessionOptions
            {
                ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
                Store = new MemoryKeyValueStore(),
                StartScene = scene,
                Pictures = new PictureGenerator(),
            });
            Runtime = session.Runtime;
            Shell = new PlayerShell(Runtime, new OverlayStack());
            Ad = new HouseAdClient(readySeconds: 0, closeSeconds: 3, canShow: true);
            Shell.Input.AddCapture(new InterstitialCard(Ad));
            Confirmation = new Confirmation();
            Menu = new PauseMenu(Confirmation);
            Shell.Add(Confirmation).Add(Menu);
            Shell.Overlays.Add(Menu);
            router = new GamepadRouter(Shell.Focus, Shell.Input);

            // Past the stage buttons' first cooldown.
            for (var i = 0; i < 30; i++)
            {
                Step(GamepadState.Idle);
            }
        }

        public Runtime Runtime { get; }

        public PlayerShell Shell { get; }

        public HouseAdClient Ad { get; }

        public Confirmation Confirmation { get; }

        public PauseMenu Menu { get; }

        public GameObject Player => Runtime.Scene.Find(ObjectNames.UserMain)!;

        public void Tap(PadButtons button)
        {
            Step(new GamepadState(button, 0, 0));
            Step(GamepadState.Idle);
            Step(GamepadState.Idle);
        }

        private void Step(GamepadState pad)
        {
            router.Update(Runtime, pad, 1 / 50f);
            if (!Shell.Input.Capturing)
            {
                Runtime.AdvanceFrame(1);
                Runtime.EndFrame();
            }

            frame.Build(Runtime.Scene);
            Shell.Frame(1.0 / 50);
        }
    }
}
