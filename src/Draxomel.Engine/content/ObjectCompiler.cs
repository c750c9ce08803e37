/*
 * Compiles a parsed content node into a new ObjectPlan tree, raising errors at the node that
 * caused them. Compile starts from a template's plan or a blank object, and Apply lays the node's
 * own values over it, calling Compile again for each listed child. Override then walks the
 * finished children and reuses Apply on those whose path matches. Component members go through
 * CompileMembers to Value, which yields a constant or a plan to be made at scene build. References
 * are only collected, in the list handed down through the calls, because the object named may not
 * be compiled yet.
 */
using System.Numerics;
using System.Reflection;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Members;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Content;

/// <summary>
/// Turns content nodes into checked object plans: component classes and members by name,
/// values converted to the member's type, every name a reference uses known to exist.
/// </summary>
internal sealed class ObjectCompiler
{
    // Far past any picture: a size beyond it is surely a slip.
    private const int MaxSpriteSide = 65536;

    private readonly ComponentTypes types;
    private readonly PhysicsLayers layers;
    private readonly ResourceCatalogue catalogue;
    private readonly IReadOnlyDictionary<string, AnimatorController> controllers;
    /// <summary>
    /// Gives null for an unknown template name, which Compile turns into an error at the "template"
    /// node.
    /// </summary>
    private readonly Func<string, ObjectPlan?> templatePlan;
    private readonly ControlBindings bindings;
    /// <summary>
    /// Caches what Member finds for a class and member name; a null entry records that content
    /// cannot set that name.
    /// </summary>
    private readonly Dictionary<(Type, string), (Type, Action<object, object?>)?> members = [];

    public ObjectCompiler(ComponentTypes types, PhysicsLayers layers, ResourceCatalogue catalogue, IReadOnlyDictionary<string, AnimatorController> controllers, Func<string, ObjectPlan?> templatePlan, ControlBindings bindings)
    {
        this.bindings = bindings;
        this.types = types;
        this.layers = layers;
        this.catalogue = catalogue;
        this.controllers = controllers;
        this.templatePlan = templatePlan;
    }

    /// <summary>Compiles a tree; the caller checks the names in <paramref name="references"/> once it knows every object.</summary>
    public ObjectPlan Compile(ContentNode node, List<(string Name, ContentNode At)> references)
    {
        node.Expect("name", "active", "position", "scale", "layer", "template", "components", "children", "overrides");
        var basePlan = node["template"] is { } t
            ? templatePlan(t.AsString()) ?? throw t.Error($"no template is named \"{t.Text}\".")
            : null;

        // A name may be left out only over a template, whose name then stands.
        var name = node["name"]?.AsString() ?? basePlan?.Name ?? throw node.Error("an object needs a \"name\".");
        var plan = Apply(basePlan ?? new ObjectPlan(name, true, Vector3.Zero, Vector3.One, 0, [], []), node, references);
        // Runs after Apply, so paths can reach the template's children and the ones this node
        // adds. Paths begin at the children: within an object "door", "frame" can match its child,
        // while "door/frame" does not match that child.
        if (node["overrides"] is { } overrides)
        {
            plan = plan with { Children = Override(plan.Children, overrides, references) };
        }

        return plan;
    }

    /// <summary>Compiles a scene's or a template's root, which has no parent to be named after.</summary>
    public ObjectPlan CompileRoot(ContentNode node, List<(string Name, ContentNode At)> references)
    {
        var plan = Compile(node, references);
        // A "{parent}" name is filled in when the parent is planned, so on a root it would stay
        // unfilled. The pattern may come from the template, in which case there is no "name" node
        // to point at and the whole node is blamed.
        return plan.NamePattern is null ? plan : throw (node["name"] ?? node).Error($"\"{plan.NamePattern}\" is named after its parent, and it has none.");
    }

    /// <summary>
    /// The trees with the changes an "overrides" object asks for: each key is a path of names
    /// ("a/b/c": an object c whose parent is b, whose parent is a) naming every object whose
    /// ancestry ends that way, and its value changes them as an object over a template would.
    /// Paths name the objects as the trees have them, before any override renames them.
    /// </summary>
    public IReadOnlyList<ObjectPlan> Override(IReadOnlyList<ObjectPlan> roots, ContentNode overrides, List<(string Name, ContentNode At)> references)
    {
        if (overrides.Kind != ContentNodeKind.Object)
        {
            throw overrides.Error("\"overrides\" is an object of path: { what changes }.");
        }

        var targets = new List<OverrideTarget>();
        foreach (var (path, body) in overrides.Properties)
        {
            // Unlike Compile's list, this one has no "template" or "overrides": a body changes an
            // object that is already planned.
            body.Expect("name", "active", "position", "scale", "layer", "components", "children");
            var names = path.Split('/');
            // An empty path, "/a" and "a//b" all split into at least one empty name and are
            // refused.
            if (names.Any(string.IsNullOrEmpty))
            {
                throw body.Error($"\"{path}\" is not a path of object names (\"parent/child\").");
            }

            targets.Add(new OverrideTarget(path, names, body));
        }

        var ancestry = new List<string>();
        // ToList makes every visit happen now; left lazy, the hit counts checked below would all
        // still be 0.
        var result = roots.Select(r => Visit(r, ancestry, targets, references)).ToList();
        foreach (var target in targets)
        {
            // A path that matched nothing is an error, so a misspelt or outdated name does not
            // pass silently.
            if (target.Hits == 0)
            {
                throw target.Body.Error($"there is no object \"{target.Path}\" here to override.");
            }
        }

        return result;
    }

    /// <summary>
    /// Rebuilds one subtree bottom-up: children first, then this object. The ancestry list is a
    /// stack shared by the whole walk, holding the names from the root down to the object being
    /// visited, as they were before any override.
    /// </summary>
    private ObjectPlan Visit(ObjectPlan plan, List<string> ancestry, List<OverrideTarget> targets, List<(string, ContentNode)> references)
    {
        ancestry.Add(plan.Name);
        // The children must be visited while this object's name is on the stack, hence ToList: a
        // lazy Select would run after the name is popped.
        var children = plan.Children.Count == 0 ? plan.Children : plan.Children.Select(c => Visit(c, ancestry, targets, references)).ToList();
        // An override may just have given a child a "{parent}" name, and this object may match no
        // target itself, so the children's names are filled in here.
        var result = plan with { Children = ObjectPlan.NamedAfter(plan.Name, children) };
        foreach (var target in targets)
        {
            if (target.Matches(ancestry))
            {
                target.Hits++;
                // Each match builds on the previous result, in the order the paths are written. If
                // "icon" and "panel/icon" both set a position, the later one wins, and values only
                // one of them sets are kept.
                result = Apply(result, target.Body, references);
            }
        }

        ancestry.RemoveAt(ancestry.Count - 1);
        return result;
    }

    /// <summary>What <paramref name="node"/> sets over <paramref name="basePlan"/>: values replace, components merge member by member, children are added.</summary>
    private ObjectPlan Apply(ObjectPlan basePlan, ContentNode node, List<(string, ContentNode)> references)
    {
        var given = node["name"]?.AsString();
        var name = given ?? basePlan.Name;
        // With no name given, the base's pattern carries on. A new "{parent}" name becomes the
        // pattern, and a plain name ends the following. For "{parent}_icon" the plan's name holds
        // that raw text until NamedAfter, run for a parent "Door", makes it "Door_icon".
        var pattern = given is null ? basePlan.NamePattern : given.Contains(ObjectPlan.ParentName, StringComparison.Ordinal) ? given : null;
        var active = node["active"]?.AsBool() ?? basePlan.Active;
        // Replaces the whole vector and is not an offset: [3, 4] over a template's (1, 2, 5) gives
        // (3, 4, 0).
        var position = node["position"] is { } p ? Vector3Of(p) : basePlan.Position;
        var scale = node["scale"] is { } s ? Vector3Of(s) : basePlan.Scale;
        var layer = node["layer"] is { } l ? LayerOf(l) : basePlan.Layer;

        var components = basePlan.Components;
        if (node["components"] is { } comps)
        {
            if (comps.Kind != ContentNodeKind.Object)
            {
                throw comps.Error("\"components\" is an object of class name: { member: value }.");
            }

            // Works on a copy, because the base's list belongs to the template's plan, which other
            // objects build on too.
            var merged = new List<ComponentPlan>(components);
            foreach (var (typeName, body) in comps.Properties)
            {
                var type = types.Find(typeName) ?? throw body.Error($"there is no component class named \"{typeName}\".");
                var own = CompileMembers(type, body, references);
                // Matches the exact class, so a subclass counts as a different component. Over a
                // template's { max: 5, regen: 1 }, giving { max: 8 } keeps regen and replaces max;
                // the kept members come first in the merged list.
                var at = merged.FindIndex(c => c.Type == type);
                if (at >= 0)
                {
                    // Members given here override the template's, the rest stay.
                    merged[at] = new ComponentPlan(type, merged[at].Members.Where(m => own.All(o => o.Name != m.Name)).Concat(own).ToList());
                }
                else
                {
                    merged.Add(new ComponentPlan(type, own));
                }
            }

            components = merged;
        }

        var children = basePlan.Children;
        if (node["children"] is { } kids)
        {
            // Inherited children stay and these come after them. One with the same name as an
            // inherited child is a second object; "overrides" is the way to change the inherited
            // one.
            children = [.. children, .. kids.AsArray().Select(kid => Compile(kid, references))];
        }

        // Children named after this object follow its name, whichever object over it renames it.
        return new ObjectPlan(name, active, position, scale, layer, components, ObjectPlan.NamedAfter(name, children), pattern);
    }

    /// <summary>
    /// Pairs each member name with its setter and its converted value, in content order. An empty
    /// object is valid and gives a component with no values set.
    /// </summary>
    private List<MemberValue> CompileMembers(Type type, ContentNode body, List<(string, ContentNode)> references)
    {
        if (body.Kind != ContentNodeKind.Object)
        {
            throw body.Error($"the members of {type.Name} are an object {{ member: value }}.");
        }

        var result = new List<MemberValue>();
        foreach (var (memberName, value) in body.Properties)
        {
            var (memberType, set) = Member(type, memberName) ?? throw value.Error($"{type.Name} has no public member \"{memberName}\" that content can set.");
            result.Add(new MemberValue(memberName, set, Value(memberType, value, references)));
        }

        return result;
    }

    /// <summary>
    /// Looks for a public instance field that can be written, then for a property with a public
    /// setter, inherited ones included. Names are case-sensitive.
    /// </summary>
    private (Type, Action<object, object?>)? Member(Type type, string name)
    {
        // A cached null also lands here, so a name known to be unusable is not searched for again.
        if (members.TryGetValue((type, name), out var found))
        {
            return found;
        }

        found = null;
        if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false, IsLiteral: false } field)
        {
            found = (field.FieldType, field.SetValue);
        }
        else if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } property && property.SetMethod!.IsPublic)
        {
            found = (property.PropertyType, property.SetValue);
        }

        members[(type, name)] = found;
        return found;
    }

    /// <summary>
    /// Converts one value to the member's type. Sequence calls back here for every element, so
    /// elements follow the same rules as single members.
    /// </summary>
    private ValuePlan Value(Type type, ContentNode node, List<(string, ContentNode)> references)
    {
        // Comes before the kinds are told apart, so a null reference is a plain constant and adds
        // no name to the list to be checked. For a value type, null goes on to the ordinary
        // conversion.
        if (node.Kind == ContentNodeKind.Null && !type.IsValueType)
        {
            return new ConstantValue(null);
        }

        // Must come before the switch, which would read the object as plain text or as an array.
        // Inside a sequence of strings the element type is string, so a binding there gives its
        // label.
        if (node.Kind == ContentNodeKind.Object && node["binding"] is { } binding && (type == typeof(string) || type == typeof(string[])))
        {
            return BindingValue(type, node, binding);
        }

        return MemberKinds.Of(type) switch
        {
            MemberKind.ObjectReference or MemberKind.ComponentReference => Reference(type, node, references),
            MemberKind.Sprite => SpriteOf(node),
            MemberKind.Sequence => Sequence(type, node, references),
            MemberKind.Text => new ConstantValue(node.AsString()),
            MemberKind.Boolean => new ConstantValue(node.AsBool()),
            MemberKind.Integer => new ConstantValue(Integer(type, node)),
            MemberKind.Single => new ConstantValue((float)node.AsNumber()),
            MemberKind.Double => new ConstantValue(node.AsNumber()),
            MemberKind.Vector2 => new ConstantValue(Vector2Of(node)),
            MemberKind.Vector3 => new ConstantValue(Vector3Of(node)),
            MemberKind.Color => new ConstantValue(ColorOf(node)),
            MemberKind.Choice => new ConstantValue(ChoiceOf(type, node)),
            MemberKind.AnimatorController => new ConstantValue(ControllerOf(node)),
            MemberKind.Other => throw CannotSet(type, node),
            _ => throw CannotSet(type, node),
        };
    }

    private static ContentException CannotSet(Type type, ContentNode node) => node.Error($"members of type {type.Name} cannot be set from content.");

    /// <summary>
    /// Notes the name for the caller's later check. A null component type stands for the object
    /// itself; the file and line travel along so that a failure at scene build can still point into
    /// the content.
    /// </summary>
    private static ObjectValue Reference(Type type, ContentNode node, List<(string, ContentNode)> references)
    {
        var name = node.AsString();
        references.Add((name, node));
        return new ObjectValue(name, type == typeof(GameObject) ? null : type, node.File, node.Line);
    }

    private ValuePlan Sequence(Type type, ContentNode node, List<(string, ContentNode)> references)
    {
        if (type.IsArray && type.GetElementType() is { } element)
        {
            // The items are read more than once below; ToList converts each one once, so each
            // reference is also noted once.
            var items = node.AsArray().Select(i => Value(element, i, references)).ToList();
            // An array of constants alone is built now and cloned for each object. One sprite or
            // reference among the items leaves the whole array to be made at scene build.
            return items.Any(static i => i is not ConstantValue)
                ? new ArrayValue(element, items, AsList: false)
                : new ConstantValue(MakeArray(element, items));
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element2 = type.GetGenericArguments()[0];
            // Stays a plan even when every item is constant: ConstantValue clones only arrays, so
            // a ready-made list would be shared by all objects built from the plan.
            return new ArrayValue(element2, node.AsArray().Select(i => Value(element2, i, references)).ToList(), AsList: true);
        }

        throw CannotSet(type, node);
    }

    // { "binding": name }: the keys of that binding where keys are set, its label where a text is.
    private ConstantValue BindingValue(Type type, ContentNode node, ContentNode binding)
    {
        node.Expect("binding");
        var b = bindings.Find(binding.AsString()) ?? throw binding.Error($"bindings.json has no binding named \"{binding.Text}\".");
        // The binding is read here, once: the plan keeps its label or an array of its keys, not
        // the binding.
        return new ConstantValue(type == typeof(string) ? b.Label : b.Keys.ToArray());
    }

    /// <summary>
    /// Requires that every item is a ConstantValue, which Sequence has checked; the cast fails
    /// otherwise. The array has the member's element type, since an object[] could not be assigned
    /// to, say, an int[] member.
    /// </summary>
    private static Array MakeArray(Type element, List<ValuePlan> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(((ConstantValue)items[i]).Value, i);
        }

        return array;
    }

    /// <summary>
    /// Boxes the number as exactly the member's type, because setting an int member by reflection
    /// does not accept a boxed long. Other integer types are refused.
    /// </summary>
    private static object Integer(Type type, ContentNode node)
    {
        if (type == typeof(int))
        {
            return (int)node.AsWhole(int.MinValue, int.MaxValue);
        }

        // Beyond 2^53 a JSON number no longer names one whole number exactly.
        return type == typeof(long) ? node.AsWhole(-(1L << 53), 1L << 53) : throw CannotSet(type, node);
    }

    /// <summary>
    /// TryParse also accepts digits, so "7" parses for an enum of three members numbered from 0;
    /// IsDefined then turns it down.
    /// </summary>
    private static object ChoiceOf(Type type, ContentNode node) =>
        Enum.TryParse(type, node.AsString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!)
            ? e
            : throw node.Error($"\"{node.Text}\" is not one of {string.Join(", ", Enum.GetNames(type))}.");

    private static Color ColorOf(ContentNode node)
    {
        if (node.Kind == ContentNodeKind.String)
        {
            try
            {
                return Color.Parse(node.Text!);
            }
            catch (FormatException ex)
            {
                // Rethrown at the node, so that the message carries the place in the content.
                throw node.Error(ex.Message);
            }
        }

        // Three numbers get an alpha of 1: [1, 0.5, 0] becomes (1, 0.5, 0, 1). Any other count
        // goes to the check for four, so that is the number the error asks for.
        var c = node.AsArray().Count == 3 ? Numbers(node, 3).Append(1f).ToArray() : Numbers(node, 4);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// The constant holds the controller itself, so all objects built from the plan share one
    /// instance.
    /// </summary>
    private AnimatorController ControllerOf(ContentNode node) =>
        controllers.TryGetValue(node.AsString(), out var ctrl) ? ctrl : throw node.Error($"no animator controller is named \"{node.Text}\".");

    private SpriteValue SpriteOf(ContentNode node)
    {
        string texture;
        // Either both sizes are set or both stay null, which SpriteValue takes as a sprite without
        // a given size.
        int? w = null, h = null;
        if (node.Kind == ContentNodeKind.Object)
        {
            node.Expect("texture", "size");
            texture = (node["texture"] ?? throw node.Error("a sprite needs a \"texture\".")).AsString();
            if (node["size"] is { } size)
            {
                // Called only for its check that there are exactly two numbers, which makes the
                // indexing below valid; the sizes are then read again as whole numbers.
                _ = Numbers(size, 2);
                (w, h) = ((int)size.AsArray()[0].AsWhole(0, MaxSpriteSide), (int)size.AsArray()[1].AsWhole(0, MaxSpriteSide));
            }
        }
        else
        {
            texture = node.AsString();
        }

        // Only the name is checked here; the picture is loaded when SpriteValue is made.
        if (!catalogue.TryGet(texture, out _))
        {
            throw node.Error($"no picture is named \"{texture}\".");
        }

        return new SpriteValue(texture, w, h);
    }

    /// <summary>
    /// Takes a layer number from 0 to MaxLayer or a layer name; a negative id from the lookup means
    /// that the name is unknown.
    /// </summary>
    private int LayerOf(ContentNode node)
    {
        if (node.Kind == ContentNodeKind.Number)
        {
            return (int)node.AsWhole(0, PhysicsLayers.MaxLayer);
        }

        var id = layers.IdOf(node.AsString());
        return id >= 0 ? id : throw node.Error($"there is no physics layer named \"{node.Text}\".");
    }

    private static Vector2 Vector2Of(ContentNode node)
    {
        var v = Numbers(node, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Two numbers leave z at 0, for a scale as well as for a position.
    /// </summary>
    private static Vector3 Vector3Of(ContentNode node)
    {
        var items = node.AsArray();
        if (items.Count == 2)
        {
            var v2 = Numbers(node, 2);
            return new Vector3(v2[0], v2[1], 0);
        }

        var v = Numbers(node, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Demands the exact count and narrows each number to float. A wrong count is reported at the
    /// list, not at an element.
    /// </summary>
    private static float[] Numbers(ContentNode node, int count)
    {
        var items = node.AsArray();
        if (items.Count != count)
        {
            throw node.Error($"{count} numbers are expected here.");
        }

        return items.Select(static i => (float)i.AsNumber()).ToArray();
    }

    /// <summary>
    /// One "overrides" entry during a single Override call; the hits add up over all the roots.
    /// </summary>
    private sealed class OverrideTarget(string path, string[] names, ContentNode body)
    {
        public string Path { get; } = path;

        public ContentNode Body { get; } = body;

        public int Hits { get; set; }

        /// <summary>Whether the ancestry (root first, the object last) ends with this path's names.</summary>
        public bool Matches(List<string> ancestry)
        {
            // A path longer than the ancestry cannot match, and would make the offset below
            // negative.
            if (ancestry.Count < names.Length)
            {
                return false;
            }

            // Lines the path up with the end: for hud, panel, icon and the path "panel/icon" the
            // offset is 3 - 2 = 1, so panel and icon are compared and hud is ignored.
            var offset = ancestry.Count - names.Length;
            for (var i = 0; i < names.Length; i++)
            {
                if (!string.Equals(ancestry[offset + i], names[i], StringComparison.Ordinal))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
