/*
 * Plays short scripts of presses, releases and armings against a HeldInputGuard and compares the
 * joined answers with one expected string. The theory splits a script on "; ", turns each name
 * into a key, pad or pointer id, and reports each press that may act back through Went, which is
 * what a later Up answers from. Every script gets a fresh guard, so only its own steps count. A
 * separate fact reads HeldOver directly.
 */
using Draxomel.Presentation.Input;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The guard's rules as steps and what each says: "down X" answers whether the press may act
/// (and, when it may, the press goes to the game), "to-capture X" is a down whose press the
/// capture took, "up X" answers where the release goes, "arm" answers nothing.
/// </summary>
public sealed class HeldInputGuardTests
{
    /// <summary>
    /// In "down A; arm; down A; up A" the first down acts, arm adds an empty answer, the repeat is
    /// refused and the release still goes to the game: "press; ; -; Game".
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "down A; up A", "press; Game" },
        { "down A; down A; up A", "press; -; Game" },
        { "down A; up A; down A", "press; Game; press" },
        { "down A; arm; down A; up A", "press; ; -; Game" },
        { "down A; arm; up A; down A; up A", "press; ; Game; press; Game" },
        { "to-capture A; arm; up A", "press; ; Capture" },
        { "to-capture A; arm; down A; up A; down A", "press; ; -; Capture; press" },
        { "up A", "Nowhere" },
        { "arm; down A", "; press" },
        { "down A; down pad:A; arm; up pad:A; down A; up A", "press; press; ; Game; -; Game" },
        { "down pointer; arm; arm; down pointer; up pointer", "press; ; ; -; Game" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_button_held_when_the_guard_is_armed_presses_nothing_until_let_go_and_its_release_goes_where_its_press_went(string steps, string expected)
    {
        var guard = new HeldInputGuard();
        var said = new List<string>();
        foreach (var step in steps.Split("; "))
        {
            // A step without a space, such as "arm", fails the two-part pattern and becomes the
            // verb with an empty name.
            var (what, name) = step.Split(' ') is [var w, var n] ? (w, n) : (step, "");
            var id = name.StartsWith("pad:", StringComparison.Ordinal) ? InputId.Pad(name[4..]) : name == "pointer" ? InputId.ThePointer : InputId.Key(name);
            switch (what)
            {
                case "down" or "to-capture":
                    var may = guard.Down(id);
                    if (may)
                    {
                        // Only an accepted press records a destination, so a refused repeat leaves
                        // the first one standing.
                        guard.Went(id, what == "down" ? PressWent.Game : PressWent.Capture);
                    }

                    said.Add(may ? "press" : "-");
                    break;
                case "up":
                    said.Add(guard.Up(id).ToString());
                    break;
                default:
                    guard.Arm();
                    said.Add("");
                    break;
            }
        }

        Assert.Equal(expected, string.Join("; ", said));
    }

    [Fact]
    public void Only_what_is_down_when_armed_is_held_over()
    {
        var guard = new HeldInputGuard();
        guard.Down(InputId.Key("A"));
        guard.Arm();
        guard.Down(InputId.Key("B"));
        // B went down after the arming, and pad A shares only its name with key A, so neither is
        // held over.
        Assert.Equal((true, false, false), (guard.HeldOver(InputId.Key("A")), guard.HeldOver(InputId.Key("B")), guard.HeldOver(InputId.Pad("A"))));
    }
}
