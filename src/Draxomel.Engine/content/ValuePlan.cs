/*
 * Describes member values as records whose Make produces the real value for one scene build.
 * Constants come straight from the plan, sprites from the runtime's resources, and references from
 * a name lookup in the build context. Sequences make their items one by one and count as
 * references as soon as one item does, so they wait with it.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Content;

/// <summary>A value content sets on a component member, checked at load and made at each scene build.</summary>
internal abstract record ValuePlan
{
    /// <summary>True when the value points at other objects and must wait until the whole tree exists.</summary>
    public virtual bool IsReference => false;

    public abstract object? Make(BuildContext context);
}

internal sealed record ConstantValue(object? Value) : ValuePlan
{
    // Arrays are copied so that no two objects share one.
    public override object? Make(BuildContext context) => Value is Array a ? a.Clone() : Value;
}

internal sealed record SpriteValue(string Texture, int? Width, int? Height) : ValuePlan
{
    public override object? Make(BuildContext context)
    {
        var resources = context.Scene.Runtime.Resources;
        // The given size is used only when both sides are present.
        return Width is int w && Height is int h
            ? resources.MakeSprite(resources.LoadTexture(Texture), w, h)
            : resources.LoadSprite(Texture);
    }
}

internal sealed record ObjectValue(string Name, Type? ComponentType, string File, int Line) : ValuePlan
{
    public override bool IsReference => true;

    public override object? Make(BuildContext context)
    {
        // Looked up at every build, so the plan holds a name and never an object of an earlier
        // scene.
        var obj = context.Resolve(Name) ?? throw new ContentException(File, Line, $"no object or template is named \"{Name}\".");
        if (ComponentType is null)
        {
            return obj;
        }

        // Finds the first component of that class or of one derived from it.
        return obj.GetComponent(ComponentType) ?? throw new ContentException(File, Line, $"\"{Name}\" has no {ComponentType.Name}.");
    }
}

internal sealed record ArrayValue(Type ElementType, IReadOnlyList<ValuePlan> Items, bool AsList) : ValuePlan
{
    public override bool IsReference => Items.Any(static i => i.IsReference);

    public override object? Make(BuildContext context)
    {
        if (AsList)
        {
            // The element type is known only at run time, so the list is created by reflection and
            // filled through the non-generic interface.
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(ElementType))!;
            foreach (var item in Items)
            {
                list.Add(item.Make(context));
            }

            return list;
        }

        var array = Array.CreateInstance(ElementType, Items.Count);
        for (var i = 0; i < Items.Count; i++)
        {
            array.SetValue(Items[i].Make(context), i);
        }

        return array;
    }
}
