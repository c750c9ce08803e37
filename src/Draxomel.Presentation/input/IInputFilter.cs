using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Presentation.Input;

/// <summary>
/// A part of the flow that sees a press before the game does and may take it (a confirmation
/// that asks before the back button leaves, a menu over the game's own pause): consulted for
/// every key, pointer and pad press that no capture has, before it reaches the bindings, the
/// focus or an object. A press it takes, or turns into another, is its own down to its release.
/// </summary>
/// <remarks>Hand it to <see cref="InputPath.AddFilter"/>; earlier filters are asked first.</remarks>
public interface IInputFilter
{
    InputVerdict Filter(in InputPress press);
}

/// <summary>
/// One press as it would reach the game: the device button, the key it goes down as (a
/// keyboard key, a pad button's first key, "Enter" for a press on the focus), and the object
/// it presses directly (the focused button, what the pointer landed on), if any.
/// </summary>
/// <param name="Keys">The keys it presses through the bindings; empty for a press on an object.</param>
/// <param name="Point">Where on the virtual screen, for the pointer.</param>
/// <param name="Shift">Shift was held (Tab goes back).</param>
public readonly record struct InputPress(InputId Id, string? Key, IReadOnlyList<string> Keys, GameObject? Target, Vector2 Point, bool Shift)
{
    /// <summary>Whether the press goes down as <paramref name="key"/>.</summary>
    public bool Is(string key)
    {
        if (Key == key)
        {
            return true;
        }

        for (var i = 0; i < Keys.Count; i++)
        {
            if (Keys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the press would press <paramref name="button"/>: directly, or by a key it is bound to.</summary>
    public bool Presses(GameObject? button)
    {
        if (button is null || !button.IsLive || !button.ActiveInHierarchy)
        {
            return false;
        }

        if (Target is not null)
        {
            return ReferenceEquals(Target, button);
        }

        if (button.GetComponent<Engine.Input.KeyBinding>() is not { } binding)
        {
            return false;
        }

        for (var i = 0; i < Keys.Count; i++)
        {
            if (binding.IsBoundTo(Keys[i]))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>What a filter does with a press: lets it through, takes it, or presses another object instead.</summary>
public readonly record struct InputVerdict(bool Taken, GameObject? Instead)
{
    public static InputVerdict Pass => default;

    public static InputVerdict Take => new(true, null);

    /// <summary>The press goes to <paramref name="button"/>, as a click on it would; its release follows the device's.</summary>
    public static InputVerdict PressInstead(GameObject button) => new(true, button);
}
