/*
 * Clicks through the pause menu of a stage and checks what each click does to the time scale, the
 * top overlay and the loaded scene. The nested rig starts a session on an in-memory store, lays a
 * shell with a confirmation and the pause menu over it, and turns each tap or click into two
 * steps, one with the input down and one with it up. Each step rebuilds the frame, through which
 * the shell maps a click's screen point into the world.
 */
using System.Numerics;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The pause menu under the mouse, over the shipped stage and its drawn frame, through the shell's input path.</summary>
[Collection(RecordsCollection.Name)]
public sealed class PauseMenuPointerTests
{
    [Fact]
    public void While_paused_a_click_presses_a_menu_button_and_a_click_on_a_round_spot_still_reaches_the_round()
    {
        var t = new Rig();
        t.Tap("P");
        Assert.Equal(0, t.Runtime.TimeScale);
        Assert.Equal(OverlayKind.PauseMenu, t.Showing());

        t.Click(Centre(PauseMenu.Box(0)));
        Assert.Equal(1, t.Runtime.TimeScale);
        Assert.Null(t.Showing());

        // A spot is the round's own: it moves the player there and resumes, the menu standing by.
        t.Tap("P");
        var spot = t.Runtime.Scene.FindAll(ObjectNames.Pos)[1];
        var before = t.Runtime.Scene.Find(ObjectNames.UserMain)!.Position.X;
        // The spot's world position goes to the screen through the last built frame and the shell
        // maps it back through the same one, so the click needs no fixed pixel position.
        t.Click(t.Frame.WorldToScreen(new Vector2(spot.Position.X, spot.Position.Y)));
        Assert.Equal(1, t.Runtime.TimeScale);
        Assert.True(Math.Abs(t.Runtime.Scene.Find(ObjectNames.UserMain)!.Position.X - before) > 0.5f, "the spot did not move the player");

        // Leave round asks; a click elsewhere says no; a second click on it leaves.
        t.Tap("P");
        t.Click(Centre(PauseMenu.Box(3)));
        Assert.Equal(Confirmation.LeaveQuestion, t.Confirmation.Asking);
        t.Click(new Vector2(1000, 650));
        Assert.Null(t.Confirmation.Asking);
        // The no has cleared the question, so the first of these two clicks only asks again and
        // the second confirms.
        t.Click(Centre(PauseMenu.Box(3)));
        t.Click(Centre(PauseMenu.Box(3)));
        Assert.Equal(SceneMap.MainMenu, t.Runtime.Scene.Index);
    }

    private static Vector2 Centre(ScreenBox b) => new(b.X + (b.Width / 2), b.Y + (b.Height / 2));

    private sealed class Rig
    {
        private readonly PlayerShell shell;

        public Rig()
        {
            var session = GameSession.Start(new GameSessionOptions
            {
                ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
                Store = new MemoryKeyValueStore(),
                StartScene = SceneMap.FirstNormalStage,
                Pictures = new PictureGenerator(),
            });
            Runtime = session.Runtime;
            shell = new PlayerShell(Runtime, new OverlayStack());
            Confirmation = new Confirmation();
            shell.Add(Confirmation).Add(new PauseMenu(Confirmation));
            shell.Input.ScreenToWorld = Frame.ScreenToWorld;

            // Past the stage buttons' first cooldown.
            for (var i = 0; i < 30; i++)
            {
                Step();
            }
        }

        public Engine.Core.Runtime Runtime { get; }

        public Confirmation Confirmation { get; }

        public FrameBuilder Frame { get; } = new();

        public void Tap(string key)
        {
            shell.Input.Key(key, true);
            Step();
            shell.Input.Key(key, false);
            Step();
        }

        public void Click(Vector2 at)
        {
            shell.Input.Pointer(at, true);
            Step();
            shell.Input.Pointer(at, false);
            Step();
        }

        /// <summary>
        /// Refreshes the stack first, so the top reflects the last step; null means no overlay
        /// shows.
        /// </summary>
        public OverlayKind? Showing()
        {
            shell.Overlays.Refresh();
            return shell.Overlays.Top?.Kind;
        }

        private void Step()
        {
            // Input is settled before the tick, and the frame is built after it, so the next click
            // maps through the scene as this tick left it.
            shell.Input.EndInput();
            Runtime.AdvanceFrame(1);
            Runtime.EndFrame();
            Frame.Build(Runtime.Scene);
            shell.Frame(1.0 / 50);
        }
    }
}
