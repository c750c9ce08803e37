using Draxomel.Engine.Core;

namespace Draxomel.Engine.Input;

/// <summary>
/// Binds keyboard or gamepad keys (by name: "Left", "Space", "J", "PadA" ...) to its object:
/// a key going down presses the object, going up releases it, exactly as a pointer would.
/// </summary>
public sealed class KeyBinding : Component, IKeyBound
{
    public string[] Keys { get; set; } = [];

    internal override void JoinScene(Scene scene) => scene.Join(this);

    public bool IsBoundTo(string key)
    {
        foreach (var k in Keys)
        {
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
