/*
 * Drives GamepadChooser.Read with a function from slot number to reading, null where no joystick
 * is plugged in, and checks the merged state and the Leading slot. The chooser remembers between
 * reads which slot leads and which has counted as a pad, so each test makes its own and the order
 * of its reads matters.
 */
namespace Draxomel.Desktop.Tests;

/// <summary>Which joysticks count as gamepads, as raylib reports them: an unmapped one reads all zeros.</summary>
public sealed class GamepadChooserTests
{
    private static readonly PadReading Unmapped = new(PadButtons.None, 0, 0, 0);
    /// <summary>
    /// Differs from Unmapped only in the last number, and that is enough for a pad at rest to count
    /// at once.
    /// </summary>
    private static readonly PadReading Resting = new(PadButtons.None, 0, 0, -1);

    [Fact]
    public void An_unmapped_joystick_first_neither_hides_the_real_pad_nor_counts_as_one()
    {
        var chooser = new GamepadChooser();
        Assert.Equal(GamepadState.Idle, chooser.Read(i => i == 0 ? Unmapped : null));
        Assert.Equal(-1, chooser.Leading);

        var state = chooser.Read(i => i switch { 0 => Unmapped, 1 => Resting with { Buttons = PadButtons.A, StickX = 0.8f }, _ => null });
        Assert.Equal(new GamepadState(PadButtons.A, 0.8f, 0), state);
        Assert.Equal(1, chooser.Leading);
    }

    [Fact]
    public void Every_pad_plays_the_one_last_pressed_leads_and_a_pad_unplugged_gives_up_the_lead()
    {
        var chooser = new GamepadChooser();
        PadReading?[] pads = [Resting, Resting, null, null];
        chooser.Read(i => pads[i]);
        Assert.Equal(0, chooser.Leading);

        pads[1] = Resting with { Buttons = PadButtons.X, StickY = -0.6f };
        pads[0] = Resting with { StickY = 0.9f };
        // Pad 0's 0.9 wins over pad 1's -0.6 and the two are not added, which would give 0.3. The
        // lead follows the button, not the stick.
        Assert.Equal(new GamepadState(PadButtons.X, 0, 0.9f), chooser.Read(i => pads[i]));
        Assert.Equal(1, chooser.Leading);

        // Let go, the lead stays where it was; a press on the other pad takes it.
        pads = [Resting with { Buttons = PadButtons.B }, Resting, null, null];
        Assert.Equal(PadButtons.B, chooser.Read(i => pads[i]).Buttons);
        Assert.Equal(0, chooser.Leading);

        pads[0] = null;
        chooser.Read(i => pads[i]);
        Assert.Equal(1, chooser.Leading);
    }

    [Fact]
    public void A_pad_whose_mapping_leaves_out_the_triggers_counts_from_its_first_input()
    {
        var chooser = new GamepadChooser();
        chooser.Read(i => i == 0 ? Unmapped : null);
        Assert.Equal(-1, chooser.Leading);
        Assert.Equal(PadButtons.Start, chooser.Read(i => i == 0 ? Unmapped with { Buttons = PadButtons.Start } : null).Buttons);
        // All zeros again, yet the slot keeps the lead: one press was enough to count from then
        // on.
        chooser.Read(i => i == 0 ? Unmapped : null);
        Assert.Equal(0, chooser.Leading);
    }
}
