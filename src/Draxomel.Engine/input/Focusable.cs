using Draxomel.Engine.Core;

namespace Draxomel.Engine.Input;

/// <summary>
/// Marks a button that keyboard or gamepad focus can move to (menus have no pointer for those
/// players). Focus goes through the active focusables by <see cref="Order"/>, then creation order.
/// </summary>
public sealed class Focusable : Component
{
    public int Order { get; set; }
}
