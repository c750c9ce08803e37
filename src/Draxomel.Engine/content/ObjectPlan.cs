using System.Numerics;

namespace Draxomel.Engine.Content;

/// <summary>An object tree as content describes it, checked at load.</summary>
/// <remarks>
/// <paramref name="NamePattern"/> is set when the name was given after the parent's
/// ("{parent}_icon"): <see cref="Name"/> then follows the parent's, renamed or not.
/// </remarks>
internal sealed record ObjectPlan(
    string Name,
    bool Active,
    Vector3 Position,
    Vector3 Scale,
    int Layer,
    IReadOnlyList<ComponentPlan> Components,
    IReadOnlyList<ObjectPlan> Children,
    string? NamePattern = null)
{
    public const string ParentName = "{parent}";

    /// <summary>The children, each named after <paramref name="parentName"/> where its name says so, and theirs after it in turn.</summary>
    public static IReadOnlyList<ObjectPlan> NamedAfter(string parentName, IReadOnlyList<ObjectPlan> children)
    {
        if (!children.Any(static c => c.NamePattern is not null))
        {
            return children;
        }

        return children.Select(c => c.NamePattern is null ? c : c.Renamed(c.NamePattern.Replace(ParentName, parentName, StringComparison.Ordinal))).ToList();
    }

    private ObjectPlan Renamed(string name) => this with { Name = name, Children = NamedAfter(name, Children) };

    public IEnumerable<string> Names()
    {
        yield return Name;
        foreach (var c in Children)
        {
            foreach (var n in c.Names())
            {
                yield return n;
            }
        }
    }
}
