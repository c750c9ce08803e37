using System.Numerics;
using System.Reflection;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Content;

/// <summary>
/// The game's content folder, checked at load: physics layers, animator controllers, templates
/// and scenes by build index. Each scene load builds fresh objects and its own copies of the
/// templates it refers to, so what a round writes into a template lasts until the next load.
/// </summary>
/// <remarks>
/// Layout: physics.json; bindings.json (see <see cref="ControlBindingsReader"/>); animators/*.json;
/// templates/*.json (one object tree each, or a scene's objects { "template", "overrides",
/// "objects" }, known by its file name); scenes/*.json ({ "index": N, "template", "overrides",
/// "objects": [ ... ] }). An object is { "name", "active", "position", "scale", "layer",
/// "template", "components": { Class: { member: value } }, "children": [ ... ], "overrides":
/// { "path/of/names": { what changes } } }; a child's name may be given after its parent's,
/// "{parent}_icon", and follows it when the parent is renamed. A misspelt key, class, member,
/// name or override path is an error with file and line.
/// </remarks>
public sealed class ContentLibrary : ISceneSource
{
    private readonly Dictionary<int, IReadOnlyList<ObjectPlan>> scenes = [];
    private readonly Dictionary<string, ObjectPlan> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    private ContentLibrary(PhysicsLayers layers, PhysicsSettings physics, ResourceCatalogue catalogue, ControlBindings bindings)
    {
        Bindings = bindings;
        Layers = layers;
        Physics = physics;
        Catalogue = catalogue;
    }

    /// <summary>What presses the buttons: keys, labels, pad buttons and the controls panel's lines.</summary>
    public ControlBindings Bindings { get; }

    public PhysicsLayers Layers { get; }

    public PhysicsSettings Physics { get; }

    public ResourceCatalogue Catalogue { get; }

    public IReadOnlyCollection<int> SceneIndices => scenes.Keys;

    public IReadOnlyCollection<string> TemplateNames => templates.Keys;

    public IReadOnlyDictionary<string, AnimatorController> Controllers => controllers;

    /// <summary>Loads and checks a whole content folder.</summary>
    public static ContentLibrary Load(string folder, ResourceCatalogue catalogue, params Assembly[] componentAssemblies) =>
        Load(folder, catalogue, null, componentAssemblies);

    /// <param name="rebind">Puts the player's own keys into the bindings before anything is built from them.</param>
    public static ContentLibrary Load(string folder, ResourceCatalogue catalogue, Func<ControlBindings, ControlBindings>? rebind, params Assembly[] componentAssemblies)
    {
        var (layers, physics) = LoadPhysics(Path.Combine(folder, "physics.json"));
        var bindingsFile = Path.Combine(folder, "bindings.json");
        var bindings = File.Exists(bindingsFile) ? ControlBindingsReader.Read(ContentParser.ParseFile(bindingsFile)) : ControlBindings.Empty;
        bindings = rebind?.Invoke(bindings) ?? bindings;
        var library = new ContentLibrary(layers, physics, catalogue, bindings);
        var types = new ComponentTypes(componentAssemblies);

        foreach (var file in Files(folder, "animators"))
        {
            var c = AnimatorControllerReader.Read(ContentParser.ParseFile(file));
            if (!library.controllers.TryAdd(c.Name, c))
            {
                throw new ContentException(Path.GetFileName(file), 1, $"a second animator controller is named \"{c.Name}\".");
            }
        }

        // Templates may build on each other ("template" inside a template): compile on demand.
        // A template with "objects" is the start of a scene rather than one object tree.
        var templateNodes = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        var sceneTemplateNodes = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        foreach (var file in Files(folder, "templates"))
        {
            // A template is known by its file name; its root object keeps the "name" inside.
            var node = ContentParser.ParseFile(file);
            var name = Path.GetFileNameWithoutExtension(file);
            var kind = node.Kind == ContentNodeKind.Object && node["objects"] is not null ? sceneTemplateNodes : templateNodes;
            if (!kind.TryAdd(name, node))
            {
                throw node.Error($"a second template is named \"{name}\".");
            }
        }

        var compiling = new HashSet<string>(StringComparer.Ordinal);
        ObjectCompiler? compiler = null;
        ObjectPlan? TemplatePlan(string name)
        {
            if (library.templates.TryGetValue(name, out var done))
            {
                return done;
            }

            if (!templateNodes.TryGetValue(name, out var node))
            {
                return null;
            }

            if (!compiling.Add(name))
            {
                throw node.Error($"template \"{name}\" builds on itself.");
            }

            var own = new List<(string, ContentNode)>();
            var plan = compiler!.CompileRoot(node, own);
            CheckReferences(own, plan, templateNodes.Keys);
            library.templates[name] = plan;
            return plan;
        }

        compiler = new ObjectCompiler(types, layers, catalogue, library.controllers, TemplatePlan, bindings);
        foreach (var name in templateNodes.Keys)
        {
            TemplatePlan(name);
        }

        // A scene's start may refer to objects the scene itself adds: its references are checked with the scene's.
        var sceneTemplates = new Dictionary<string, (List<ObjectPlan> Roots, List<(string, ContentNode)> References)>(StringComparer.Ordinal);
        (List<ObjectPlan> Roots, List<(string, ContentNode)> References) SceneObjects(ContentNode node)
        {
            var own = new List<(string, ContentNode)>();
            var roots = new List<ObjectPlan>();
            if (node["template"] is { } t)
            {
                var start = SceneTemplate(t.AsString(), t);
                roots.AddRange(start.Roots);
                own.AddRange(start.References);
            }

            roots.AddRange((node["objects"] ?? throw node.Error("a scene needs \"objects\".")).AsArray().Select(o => compiler.CompileRoot(o, own)));
            if (node["overrides"] is { } overrides)
            {
                roots = [.. compiler.Override(roots, overrides, own)];
            }

            return (roots, own);
        }

        (List<ObjectPlan> Roots, List<(string, ContentNode)> References) SceneTemplate(string name, ContentNode at)
        {
            if (sceneTemplates.TryGetValue(name, out var done))
            {
                return done;
            }

            var node = sceneTemplateNodes.GetValueOrDefault(name) ?? throw at.Error(
                templateNodes.ContainsKey(name) ? $"template \"{name}\" is one object, not the start of a scene." : $"no template is named \"{name}\".");
            if (!compiling.Add(name))
            {
                throw node.Error($"template \"{name}\" builds on itself.");
            }

            node.Expect("template", "overrides", "objects");
            var start = SceneObjects(node);
            sceneTemplates[name] = start;
            return start;
        }

        foreach (var (name, node) in sceneTemplateNodes)
        {
            SceneTemplate(name, node);
        }

        if (!Directory.Exists(Path.Combine(folder, "scenes")))
        {
            throw new ContentException($"{folder} has no scenes/ folder: it is not a content folder.");
        }

        foreach (var file in Files(folder, "scenes"))
        {
            var node = ContentParser.ParseFile(file);
            node.Expect("index", "name", "template", "overrides", "objects");
            var index = (int)(node["index"] ?? throw node.Error("a scene needs its build \"index\".")).AsWhole(0, int.MaxValue);
            if (library.scenes.ContainsKey(index))
            {
                throw node.Error($"a second scene has build index {index}.");
            }

            var (roots, own) = SceneObjects(node);
            var names = roots.SelectMany(static r => r.Names()).ToHashSet(StringComparer.Ordinal);
            foreach (var (refName, at) in own)
            {
                if (!names.Contains(refName) && !templateNodes.ContainsKey(refName))
                {
                    throw at.Error($"no object of this scene and no template is named \"{refName}\".");
                }
            }

            library.scenes[index] = roots;
        }

        return library;
    }

    public bool HasScene(int index) => scenes.ContainsKey(index);

    public void Populate(Scene scene)
    {
        var context = NewContext(scene);
        var roots = new List<GameObject>();
        foreach (var plan in scenes[scene.Index])
        {
            roots.Add(Build(plan, context));
        }

        ResolveDeferred(context);
        foreach (var root in roots)
        {
            scene.Place(root);
        }
    }

    /// <summary>Builds one template tree for a scene (its own copy, never run).</summary>
    public GameObject? Template(Scene scene, string name)
    {
        if (scene.Templates.TryGetValue(name, out var existing))
        {
            return existing;
        }

        if (!templates.TryGetValue(name, out var plan))
        {
            return null;
        }

        var context = NewContext(scene);
        var obj = Build(plan, context);

        // Registered before its references are resolved, so a template may refer to itself.
        scene.AddTemplate(name, obj);
        ResolveDeferred(context);
        return obj;
    }

    private BuildContext NewContext(Scene scene) => new(scene, name => Template(scene, name));

    private static GameObject Build(ObjectPlan plan, BuildContext context)
    {
        var obj = new GameObject(plan.Name);
        obj.SetLocalRaw(plan.Position, plan.Scale, plan.Layer, plan.Active);
        context.Register(obj);
        foreach (var cs in plan.Components)
        {
            var component = (Component)Activator.CreateInstance(cs.Type)!;
            foreach (var m in cs.Members)
            {
                if (m.Value.IsReference)
                {
                    context.Deferred.Add((component, m));
                }
                else
                {
                    m.Set(component, m.Value.Make(context));
                }
            }

            obj.AddComponentRaw(component);
        }

        foreach (var child in plan.Children)
        {
            obj.AddChildRaw(Build(child, context));
        }

        return obj;
    }

    private static void ResolveDeferred(BuildContext context)
    {
        // Resolving may build further templates, which defer into their own contexts.
        foreach (var (component, member) in context.Deferred)
        {
            member.Set(component, member.Value.Make(context));
        }

        context.Deferred.Clear();
    }

    private static void CheckReferences(List<(string Name, ContentNode At)> refs, ObjectPlan plan, IEnumerable<string> templateNames)
    {
        var names = plan.Names().Concat(templateNames).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, at) in refs)
        {
            if (!names.Contains(name))
            {
                throw at.Error($"no object of this template and no template is named \"{name}\".");
            }
        }
    }

    private static IEnumerable<string> Files(string folder, string sub)
    {
        var dir = Path.Combine(folder, sub);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal)
            : [];
    }

    private static (PhysicsLayers, PhysicsSettings) LoadPhysics(string file)
    {
        if (!File.Exists(file))
        {
            return (new PhysicsLayers(), new PhysicsSettings());
        }

        var node = ContentParser.ParseFile(file);
        node.Expect("gravity", "layers", "collide");
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        if (node["layers"] is { } l)
        {
            foreach (var (name, n) in l.Properties)
            {
                names[name] = (int)n.AsWhole(int.MinValue, int.MaxValue);
            }
        }

        var rows = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (node["collide"] is { } c)
        {
            foreach (var (name, others) in c.Properties)
            {
                rows[name] = others.AsArray().Select(static o => o.AsString()).ToList();
            }
        }

        PhysicsLayers layers;
        try
        {
            layers = PhysicsLayers.FromRows(names, rows);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException)
        {
            throw node.Error(ex.Message);
        }

        var gravity = node["gravity"] is { } g ? g.AsArray() : null;
        var settings = gravity is null
            ? new PhysicsSettings()
            : new PhysicsSettings { Gravity = new Vector2((float)gravity[0].AsNumber(), (float)gravity[1].AsNumber()) };
        return (layers, settings);
    }
}
