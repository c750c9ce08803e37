namespace Draxomel.Engine.Core;

/// <summary>
/// On a sealed override of a component callback that only calls another virtual method: the
/// runtime counts a type as answering the callback only where that method is overridden.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ForwardsToAttribute(string method) : Attribute
{
    public string Method { get; } = method;
}
