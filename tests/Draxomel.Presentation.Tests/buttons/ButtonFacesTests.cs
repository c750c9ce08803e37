/*
 * Checks how ButtonFaces dresses a stage's frame: the icon, the label text and the opacity each
 * button is drawn with. Every test builds a Rig, which starts a ShippedShell, hooks
 * ButtonFaces.Observe to its steps and runs thirty frames before the test acts. Key taps, pad
 * presses and pointer moves then go in through the shell, each followed by steps so that Observe
 * can react. The results are read by passing draw items through Faces.Dress, and the expected
 * icons come from the player's game_user component.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Buttons;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Settings;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The stage's buttons as the window draws them, over the shipped stage, its drawn frame and the
/// shell's input path: the icons each attack button wears, the key labels, the fade.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class ButtonFacesTests
{
    /// <summary>
    /// Kept in the order of atk_type_1 to atk_type_3, because the icons are compared position by
    /// position with the array Expected returns.
    /// </summary>
    private static readonly string[] Slots = ["atk1", "atk2", "atk3"];

    // Characters with forms (pyrax draws one of two) and some without.
    public static TheoryData<string, bool> Characters => new()
    {
        { "kazo1", true },
        { "brix", true },
        { "pyrax", true },
        { "garrow", false },
        { "tovrel", false },
        { "lumo", false },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Each_attack_button_wears_the_kind_it_fires_and_a_form_change_changes_it(string character, bool changes)
    {
        var t = new Rig(character);
        var user = t.User;
        Assert.Equal(Expected(user), Slots.Select(t.Icon));

        var before = user.char_type;
        t.Tap("F");
        t.Steps(5);
        // A character without a form keeps its char_type after F, so for it the check below shows
        // that the key left the icons alone.
        Assert.Equal(changes, user.char_type != before);

        // Expected reads the atk_type fields afresh, so it follows whatever the form change has
        // bound to the slots.
        Assert.Equal(Expected(user), Slots.Select(t.Icon));
    }

    [Fact]
    public void The_final_weapons_keep_five_pictures_of_their_own_and_the_kinds_differ_from_each_other()
    {
        var t = new Rig("kazo1", mode: "final", scene: SceneMap.FinalStage);
        var finals = Enumerable.Range(1, 5).Select(i => t.Icon("finalatk" + i)).ToList();
        Assert.Equal(5, finals.Distinct().Count());
        Assert.All(finals, name => Assert.StartsWith("button_final_", name, StringComparison.Ordinal));

        string[] kinds = ["shoot", "shoot2", "kick", "shoot3", "def"];
        var pictures = kinds.Select(k => ButtonFaces.IconOf(k)!).ToList();
        Assert.Equal(5, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.NotNull(t.Runtime.Resources.LoadSprite(p)));
        // IconOf takes an attack kind such as "kick"; the name of a slot is not a kind and gets
        // null.
        Assert.Null(ButtonFaces.IconOf("atk1"));
    }

    [Fact]
    public void A_key_label_names_the_remapped_key_and_while_a_pad_is_used_the_remapped_pad_button()
    {
        // The first list remaps keys and the second pad buttons, so atk1 gets N but keeps X on the
        // pad, while atk2 keeps K and gets RT.
        var remaps = new KeyRemaps(
            [new("atk1", ["N"])],
            [new("atk2", ["RightTrigger"])]);
        var t = new Rig("kazo1", remaps: remaps);
        Assert.Equal(["N", "K", "A"], new[] { "atk1", "atk2", "left" }.Select(t.KeyLabel));

        t.Pad("X");
        Assert.Equal(["X", "RT", "<", "A", "RB"], new[] { "atk1", "atk2", "left", "jump", "form" }.Select(t.KeyLabel));

        // One key press is enough to bring the key names back, and atk1 still reads N although J
        // was the key pressed.
        t.Tap("J");
        Assert.Equal(["N", "K"], new[] { "atk1", "atk2" }.Select(t.KeyLabel));
    }

    [Fact]
    public void The_buttons_fade_while_keys_or_a_pad_are_used_and_come_back_when_the_mouse_moves()
    {
        var t = new Rig("kazo1");
        Assert.False(t.Faces.Faded);
        t.Pointer(new Vector2(600, 300));
        Assert.Equal(1, t.Opacity("jump"), 3);

        t.Tap("D");
        Assert.True(t.Faces.Faded);
        Assert.Equal(ButtonFaces.FadedOpacity, t.Opacity("jump"), 3);
        Assert.Equal(ButtonFaces.FadedOpacity, t.Opacity("atk1"), 3);

        // A mouse at rest is not a mouse used; a move is.
        t.Pointer(new Vector2(600, 300));
        Assert.True(t.Faces.Faded);
        t.Pointer(new Vector2(640, 320));
        Assert.False(t.Faces.Faded);
        Assert.Equal(1, t.Opacity("jump"), 3);

        t.Pad("A");
        Assert.True(t.Faces.Faded);

        // Faded, a button still takes its click.
        var jump = t.Runtime.Scene.Find("jump")!;
        // The jump button's world position is turned into screen coordinates through the frame,
        // since PointerTarget is asked about a point on the screen.
        var at = t.Frame.WorldToScreen(new Vector2(jump.Position.X, jump.Position.Y));
        Assert.Same(jump, t.Shell.Input.PointerTarget(at));

        // The stage's readouts are no button: they never fade.
        t.Tap("D");
        Assert.All(t.Dressed().Where(i => i.Source?.Object.GetComponent<game_display>() is not null), i => Assert.Equal(1, i.Color.A, 3));
    }

    [Fact]
    public void While_the_round_is_paused_every_button_but_pause_and_back_stands_back_so_its_spots_read_and_comes_back_on_resume()
    {
        var t = new Rig("kazo1");
        t.Pointer(new Vector2(600, 300));
        // The second position differs from the first, so it counts as a move and the buttons start
        // the test at full opacity.
        t.Pointer(new Vector2(640, 320));
        Assert.False(t.Faces.Faded);

        t.Tap("P");
        Assert.Equal(0, t.Runtime.TimeScale);
        // The tap on P was itself a use of the keys; this move takes that fade away, so only the
        // dimming of the pause is left to measure.
        t.Pointer(new Vector2(600, 300));
        Assert.False(t.Faces.Faded);
        Assert.All(["form", "atk1", "jump", "left"], b => Assert.Equal(ButtonFaces.PausedOpacity, t.Opacity(b), 3));
        Assert.All(["pause", "back"], b => Assert.Equal(1, t.Opacity(b), 3));

        // Keys used while paused fade pause and back as ever, and the others no less than paused.
        t.Tap("Left");
        Assert.Equal(ButtonFaces.FadedOpacity, t.Opacity("pause"), 3);
        // The two dimmings do not multiply: form stays at PausedOpacity exactly, while pause goes
        // to FadedOpacity.
        Assert.Equal(ButtonFaces.PausedOpacity, t.Opacity("form"), 3);

        t.Tap("P");
        Assert.Equal(1, t.Runtime.TimeScale);
        // Resuming took another key tap, so the mouse has to move once more before full opacity
        // can show.
        t.Pointer(new Vector2(640, 320));
        Assert.All(["form", "atk1", "jump", "pause"], b => Assert.Equal(1, t.Opacity(b), 3));
    }

    // The kinds the player's record binds to the three slots now: the rules' own answer.
    private static string[] Expected(game_user user) => ["button_" + user.atk_type_1, "button_" + user.atk_type_2, "button_" + user.atk_type_3];

    private sealed class Rig
    {
        private readonly ShippedShell game;

        public Rig(string character, string mode = "normal", int scene = SceneMap.FirstNormalStage, KeyRemaps? remaps = null)
        {
            game = new ShippedShell(new GameSessionOptions
            {
                StartScene = scene,
                Seed = 5,
                AfterReset = _ =>
                {
                    ModeStart.Apply(mode, character);
                    return null;
                },
                Rebind = remaps is null ? null : remaps.Apply,
            });
            // Runtime and Shell read through game, so game has to be assigned before this line.
            Faces = new ButtonFaces(Runtime, Shell.Input);
            // Set before the steps below, so that ButtonFaces observes the warm-up frames too.
            game.Stepped = Faces.Observe;

            // Past the buttons' first cooldown, and bound to their slots.
            Steps(30);
        }

        public Runtime Runtime => game.Runtime;

        public PlayerShell Shell => game.Shell;

        public ButtonFaces Faces { get; }

        public FrameBuilder Frame => game.Frame;

        public game_user User => Runtime.Scene.Find(ObjectNames.User)!.GetComponent<game_user>()!;

        public void Tap(string key) => game.Tap(key);

        /// <summary>
        /// Holds the button for one frame and leaves it up for one, so each call is a complete
        /// press and two calls in a row stay two presses.
        /// </summary>
        public void Pad(string button)
        {
            Shell.Input.PadKeys(button, [], down: true);
            Steps(1);
            Shell.Input.PadUp(button);
            Steps(1);
        }

        /// <summary>
        /// Places the pointer and runs one frame, in which ButtonFaces compares it with where it
        /// was; repeating a position therefore tests a mouse at rest.
        /// </summary>
        public void Pointer(Vector2 at)
        {
            Shell.Input.PointerAt(at);
            Steps(1);
        }

        public void Steps(int frames) => game.Steps(frames);

        /// <summary>
        /// Dresses the items of the latest frame into a new list, so it shows the state after the
        /// last step and has to be called again after further ones.
        /// </summary>
        public List<DrawItem> Dressed()
        {
            var items = new List<DrawItem>();
            foreach (ref readonly var item in Frame.Items)
            {
                items.Add(Faces.Dress(item));
            }

            return items;
        }

        /// <summary>The picture the button's icon is drawn with; its hidden third button still has one.</summary>
        public string Icon(string button)
        {
            // The icon is the button's first child. Its draw item is made by hand rather than
            // looked up in the frame, so a button that is not drawn can be asked about as well.
            var icon = Runtime.Scene.Find(button)!.Children[0].GetComponent<SpriteRenderer>()!;
            var listed = new DrawItem { Kind = DrawKind.Sprite, Sprite = icon.Sprite, Source = icon, Color = Color.White };
            return Faces.Dress(listed).Sprite!.Name;
        }

        public string KeyLabel(string button)
        {
            // The label is an object of its own, named after the button: "atk1" has "atk1_key".
            // Single makes the test fail when that label is not drawn exactly once.
            var key = Runtime.Scene.Find(button + "_key")!.GetComponent<TextLabel>()!;
            return Dressed().Single(i => ReferenceEquals(i.Source, key)).Text!;
        }

        public float Opacity(string button)
        {
            var icon = Runtime.Scene.Find(button)!.Children[0].GetComponent<SpriteRenderer>()!;
            // Matched by the renderer itself and not by sprite name, since dressing may swap the
            // picture. A button missing from the frame throws here instead of passing as
            // transparent.
            return Dressed().Single(i => ReferenceEquals(i.Source, icon)).Color.A;
        }
    }
}
