/*
 * Holds the state of one scene or template build: objects are registered as they are created, and
 * members that refer to others wait in Deferred until the whole tree can be resolved.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Content;

/// <summary>Resolves the names one content tree refers to: its own objects first, then templates.</summary>
internal sealed class BuildContext
{
    private readonly Dictionary<string, GameObject> local = new(StringComparer.Ordinal);
    private readonly Func<string, GameObject?> template;

    public BuildContext(Scene scene, Func<string, GameObject?> template)
    {
        Scene = scene;
        this.template = template;
    }

    public Scene Scene { get; }

    public List<(Component Component, MemberValue Member)> Deferred { get; } = [];

    /// <summary>
    /// TryAdd keeps the first object of a name, so Resolve does not find later namesakes.
    /// </summary>
    public void Register(GameObject o) => local.TryAdd(o.Name, o);

    public GameObject? Resolve(string name) => local.TryGetValue(name, out var o) ? o : template(name);
}
