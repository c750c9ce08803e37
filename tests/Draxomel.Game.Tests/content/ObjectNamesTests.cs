/*
 * Compares the constants in ObjectNames with the names that really occur in the shipped scenes.
 * ShippedNames loads the scenes in turn and gathers the names of live objects and of templates
 * with their descendants, using the TemplateNames extension. A second test covers names made at
 * run time, by copying a template, and the camera name shared with the engine.
 */
using System.Numerics;
using System.Reflection;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ObjectNamesTests
{
    // Not object names themselves: a suffix of copies and the stem of five names.
    private static readonly string[] NotObjects = [nameof(ObjectNames.FinalShootObjStem)];

    private static HashSet<string> ShippedNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var session = Sessions.Start();
        for (var index = 0; index < SceneMap.Count; index++)
        {
            session.Runtime.LoadScene(index);
            session.Run(1);
            var scene = session.Runtime.Scene;
            names.UnionWith(scene.Objects.Select(static o => o.Name));
            // Templates are gathered as well, since a name may belong to something that exists
            // only as a template until it is copied.
            names.UnionWith(scene.Templates.Values.SelfAndDescendantNames());
        }

        return names;
    }

    [Fact]
    public void Every_name_the_code_looks_up_names_an_object_of_the_shipped_content()
    {
        var shipped = ShippedNames();
        var missing = new List<string>();
        foreach (var field in typeof(ObjectNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (NotObjects.Contains(field.Name))
            {
                continue;
            }

            // This works only on constants: a public static field in ObjectNames that is not a
            // const string makes the test throw.
            var name = (string)field.GetRawConstantValue()!;
            if (!shipped.Contains(name))
            {
                missing.Add($"{field.Name} = \"{name}\"");
            }
        }

        // The stem is skipped above and checked here with its numbers, 1 to 5.
        for (var n = 1; n <= 5; n++)
        {
            if (!shipped.Contains(ObjectNames.FinalShootObjStem + n))
            {
                missing.Add($"{ObjectNames.FinalShootObjStem}{n}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_copy_is_named_as_the_code_expects_and_the_camera_as_the_engine_draws_it()
    {
        var session = Sessions.Start(scene: 1);
        // First throws if stage 1 no longer has this template at any depth.
        var template = session.Runtime.Scene.Templates.Values.SelectMany(static t => t.SelfAndDescendants()).First(static o => o.Name == ObjectNames.ExplodeEffect);
        var copy = session.Runtime.SpawnCopy(template, Vector3.Zero);

        Assert.Equal(ObjectNames.ExplodeEffect + GameObject.CopySuffix, copy.Name);
        Assert.Equal(FrameBuilder.MainCameraName, ObjectNames.MainCamera);
    }
}

internal static class TemplateNames
{
    public static IEnumerable<string> SelfAndDescendantNames(this IEnumerable<Draxomel.Engine.Core.GameObject> roots) =>
        roots.SelectMany(static r => r.SelfAndDescendants()).Select(static o => o.Name);
}
