namespace Draxomel.Engine.Core;

/// <summary>
/// Leaves a public member of a component out of the run's state: dumps do not write it and the
/// state hash does not count it. For members that only lead to state kept elsewhere (a
/// component's way to its own object, say), which would otherwise be counted twice.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotStateAttribute : Attribute;
