namespace Draxomel.Engine.Content;

/// <summary>A component content asks for, with the members it sets, in file order.</summary>
internal sealed record ComponentPlan(Type Type, IReadOnlyList<MemberValue> Members);

/// <summary>One member set from content.</summary>
internal sealed record MemberValue(string Name, Action<object, object?> Set, ValuePlan Value);
