namespace Draxomel.Engine.Core;

/// <summary>
/// A component that makes its object answer keys: when a key goes down, the runtime asks every
/// live one, in creation order, and presses the objects of those bound to it.
/// </summary>
internal interface IKeyBound : IListed
{
    GameObject Object { get; }

    bool IsBoundTo(string key);
}
