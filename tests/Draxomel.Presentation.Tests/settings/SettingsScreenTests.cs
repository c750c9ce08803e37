/*
 * Drives the settings screen with key and pad presses, then reads back its values, bindings, texts
 * and change reports. Open builds a screen on default values and the shipped bindings, and adds
 * each reported setting name to the changed list. xUnit creates a new instance for each test, so
 * that list starts empty. The last test needs no screen: it applies key remaps straight to the
 * shipped bindings.
 */
using Draxomel.Engine.Input;
using Draxomel.Game;
using Draxomel.Presentation.Settings;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The settings screen on the shipped bindings: what each row changes and says it changed, and
/// how a pad button is taken or refused. Through the program, <c>SettingsLaunchTests</c> covers
/// the keyboard's remaps, their refusals and the reset.
/// </summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Down presses from the row focused on opening to the jump row; atk1 is the row after it.
    /// </summary>
    private const int JumpRow = 10;

    private static readonly ControlBindings Shipped = GameSession.LoadContent(Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!).Bindings;

    private readonly List<string> changed = [];

    [Fact]
    public void Each_value_row_changes_its_setting_and_names_it()
    {
        var screen = Open();
        // The volume row has the focus on opening, so Right works without moving first. Each press
        // is reported.
        screen.Key("Right", true);
        screen.Key("Right", true);
        screen.Key("Right", true);
        Assert.Equal(1, screen.Values.Volume);
        for (var i = 0; i < 7; i++)
        {
            screen.Key("Down", true);
            screen.Key("Enter", true);
        }

        // The order matters too: it shows that seven Downs visit the rows in this sequence.
        Assert.Equal(["volume", "volume", "volume", "muted", "fullscreen", "windowScale", "pauseOnFocusLoss", "screenShake", "hitFlashes", "ads"], changed);
        Assert.Equal(
            new SettingsValues { Volume = 1, Muted = true, Fullscreen = true, WindowScale = 2, PauseOnFocusLoss = false, ScreenShake = false, HitFlashes = false, Ads = false },
            screen.Values);

        // The window size steps through the sizes it offers and stops at the ends.
        for (var i = 0; i < 4; i++)
        {
            // Ads is row 7 and the window size row 3, so four Ups lead back to it.
            screen.Key("Up", true);
        }

        screen.Key("Left", true);
        Assert.Equal(1.5, screen.Values.WindowScale);
        screen.Key("Left", true);
        screen.Key("Left", true);
        Assert.Equal(1, screen.Values.WindowScale);
    }

    [Fact]
    public void A_pad_button_in_use_is_refused_a_free_one_taken_and_buttons_that_share_one_by_default_may_share_it_again()
    {
        var screen = Open();
        Focus(screen, JumpRow);
        screen.Key("Enter", true);
        screen.PadButton("Y", true);
        Assert.Contains("The pad's Y is already used by atk2; choose another button.", Texts(screen));
        Assert.Empty(changed);

        // No second Enter is needed: after a refusal the row still waits for a button.
        screen.PadButton("RightTrigger", true);
        Assert.Equal(["pad"], changed);
        // The new button replaces the jump's whole pad list and still presses its key, Space. This
        // also frees A for the next step.
        Assert.Equal([new PadPress("RightTrigger", "Space")], screen.Bindings.Find("jump")!.Pad);

        // atk1 (X) moves to the A the jump gave up, and back to the X it shares with finalatk1.
        screen.Key("Down", true);
        screen.Key("Enter", true);
        screen.PadButton("A", true);
        Assert.Equal("atk1:A,jump:RightTrigger", screen.Values.Remaps.PadText());
        screen.Key("Enter", true);
        // X is still in use by finalatk1, yet it is accepted because atk1 has it in the shipped
        // bindings. The remap text keeps atk1:X as an entry.
        screen.PadButton("X", true);
        Assert.Equal("atk1:X,jump:RightTrigger", screen.Values.Remaps.PadText());
    }

    [Fact]
    public void Remapped_bindings_relabel_their_buttons_and_the_controls_panel_and_keep_the_pad_on_a_key_they_still_have()
    {
        var remapped = new KeyRemaps([new("jump", ["X"]), new("atk1", ["Q", "J"])], []).Apply(Shipped);
        var jump = remapped.Find("jump")!;
        Assert.Equal(("X", "X"), (jump.Label, string.Join(" ", jump.Keys)));
        // Space is gone from the jump, so both of its pad buttons now press the new key, X.
        Assert.Equal([new PadPress("Up", "X"), new PadPress("A", "X")], jump.Pad);
        // The first X is the pad button. It stays on J, which atk1 still has, although Q now comes
        // first.
        Assert.Equal([new PadPress("X", "J")], remapped.Find("atk1")!.Pad);
        Assert.Equal("X", remapped.Lines.Single(static l => l.Does == "Jump").Keys);
        Assert.Equal("Q / J, K, L", remapped.Lines.Single(static l => l.Does == "Attacks 1, 2, 3").Keys);
        Assert.Same(Shipped, KeyRemaps.None.Apply(Shipped));
    }

    private SettingsScreen Open()
    {
        var screen = new SettingsScreen(new SettingsValues(), Shipped);
        screen.Changed += (_, setting) => changed.Add(setting);
        screen.Open();
        return screen;
    }

    /// <summary>
    /// Counts from the top row, so it must be called on a freshly opened screen.
    /// </summary>
    private static void Focus(SettingsScreen screen, int row)
    {
        for (var i = 0; i < row; i++)
        {
            screen.Key("Down", true);
        }
    }

    private static List<string> Texts(SettingsScreen screen) => [.. screen.Current!.Texts.Select(static t => t.Text)];
}
