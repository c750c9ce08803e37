/*
 * Drives one pointer through an InputPath over a real game session, from a stage's jump button
 * across a scene load to the main menu's arc button. Each reading is handed to the path first,
 * then Frame runs it through a tick, while ObjectPressed collects the names of what was pressed.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The pointer through the path over the shipped game: held from a round into the main menu.</summary>
public sealed class PointerHeldTests
{
    [Fact]
    public void A_pointer_held_from_the_round_presses_no_menu_button_until_lifted_and_put_down_again()
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
            Store = new MemoryKeyValueStore(),
            StartScene = SceneMap.FirstNormalStage,
            Pictures = new PictureGenerator(),
        });
        var runtime = session.Runtime;
        var path = new InputPath(runtime, new FocusRing(runtime));
        var presses = new List<string>();
        path.ObjectPressed += o => presses.Add(o.Name);
        // EndInput closes the readings given so far before the tick runs, so Pointer must be
        // called ahead of Frame.
        void Frame()
        {
            path.EndInput();
            runtime.AdvanceFrame(1);
            runtime.EndFrame();
        }

        Frame();
        path.Pointer(At(runtime, "jump"), down: true);
        Frame();
        Assert.Equal(["jump"], presses);

        runtime.LoadScene(SceneMap.MainMenu);
        Frame();

        // Read again after a pause, still down, now over the arc button; then lifted.
        path.Pointer(At(runtime, "button_arc"), down: true);
        Frame();
        path.Pointer(At(runtime, "button_arc"), down: false);
        Frame();
        Frame();
        // The count of 1 is the stage's jump press; the extra frame before this gives a wrongly
        // pressed button time to change the scene.
        Assert.Equal((SceneMap.MainMenu, 1), (runtime.Scene.Index, presses.Count));

        path.Pointer(At(runtime, "button_arc"), down: true);
        Frame();
        path.Pointer(At(runtime, "button_arc"), down: false);
        Frame();
        Frame();
        Assert.Equal(["jump", "button_arc"], presses);
        Assert.Equal(SceneMap.ArcMenu, runtime.Scene.Index);
    }

    /// <summary>
    /// Looks in the scene current at the call, so a menu button can be found only once the menu has
    /// loaded; a missing name throws on the index.
    /// </summary>
    private static Vector2 At(Runtime runtime, string name)
    {
        var p = runtime.Scene.FindAll(name)[0].Position;
        return new Vector2(p.X, p.Y);
    }
}
