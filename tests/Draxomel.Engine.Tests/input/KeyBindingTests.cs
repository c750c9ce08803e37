/*
 * Checks that key events press and release the objects bound to a key. Bound builds a logging
 * probe with a KeyBinding, and the tests compare the log after KeyDown and KeyUp calls. They fix
 * which objects take part, in what order, and what a scene load does to keys still held.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;

namespace Draxomel.Engine.Tests;

/// <summary>Keys press the objects bound to them, as a pointer would, in the scene's creation order.</summary>
public sealed class KeyBindingTests
{
    private static GameObject Bound(string name, CallLog log, params string[] keys)
    {
        var o = Build.Probed(name, log);
        o.AddComponent(new KeyBinding { Keys = keys });
        return o;
    }

    [Fact]
    public void A_key_presses_every_live_active_object_bound_to_it_in_creation_order_and_releases_the_same()
    {
        var log = new CallLog();
        GameObject hidden = null!;
        GameObject doomed = null!;
        GameObject template = null!;
        var rt = Build.Run(s =>
        {
            Bound("first", log, "J").PlaceIn(s);
            Bound("other key", log, "K").PlaceIn(s);
            hidden = Bound("hidden", log, "J").PlaceIn(s);
            doomed = Bound("doomed", log, "j").PlaceIn(s);
            Bound("last", log, "Space", "J").PlaceIn(s);
            // The template itself is never placed, so only its copy answers the key.
            template = Bound("copied", log, "J");
            s.AddTemplate("copied", template);
        });
        hidden.SetActive(false);
        rt.Remove(doomed);

        // Joins after everything above, so it comes last whatever its place in the tree.
        var late = Build.Probed("late", log).PlaceIn(rt.Scene);
        // The copy's binding joins before the one added to "late" on the next line, so the copy is
        // pressed first although "late" was placed earlier.
        rt.SpawnCopy(template, Vector3.Zero);
        late.AddComponent(new KeyBinding { Keys = ["J"] });
        rt.RunTick();
        log.Clear();

        rt.KeyDown("J");
        // A key already down presses nothing again, and the second KeyUp below releases nothing
        // again.
        rt.KeyDown("J");
        // Switched on while the key is held: it was never pressed, so it must get no release.
        hidden.SetActive(true);
        rt.KeyUp("J");
        rt.KeyUp("J");

        Assert.Equal(
            [
                "press first", "press last", "press copied(Clone)", "press late",
                "release first", "release last", "release copied(Clone)", "release late",
            ],
            log.Lines);
    }

    [Fact]
    public void A_scene_load_forgets_the_bindings_and_the_keys_held_in_the_old_scene()
    {
        var log = new CallLog();
        var scenes = new TestScenes()
            .Add(0, s => Bound("menu", log, "Enter").PlaceIn(s))
            .Add(1, s => Bound("stage", log, "Enter").PlaceIn(s));
        var rt = Build.Run(scenes);
        rt.RunTick();
        rt.KeyDown("Enter");
        rt.LoadScene(1);
        rt.RunTick();
        // The key went down in the old scene, so neither object logs a release. The KeyDown after
        // it counts as a fresh press.
        rt.KeyUp("Enter");
        rt.KeyDown("Enter");

        Assert.Equal(["start menu", "press menu", "start stage", "press stage"], log.Lines.Where(static l => !l.StartsWith("tick", StringComparison.Ordinal)));
    }
}
