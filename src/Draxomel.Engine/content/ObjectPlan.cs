using System.Numerics;

namespace Draxomel.Engine.Content;

/// <summary>An object tree as content describes it, checked at load.</summary>
internal sealed record ObjectPlan(
    string Name,
    bool Active,
    Vector3 Position,
    Vector3 Scale,
    int Layer,
    IReadOnlyList<ComponentPlan> Components,
    IReadOnlyList<ObjectPlan> Children)
{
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
