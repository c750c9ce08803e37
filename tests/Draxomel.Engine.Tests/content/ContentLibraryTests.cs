/*
 * Checks ContentLibrary.Load against real files in a temporary directory. WriteScene lays down the
 * physics file, scene s0 and, if given, a template named shot; Load then reads them with a
 * catalogue holding one picture and with this assembly, which declares Holder. The failing cases
 * expect a ContentException that points at the culprit, while the success case boots a Runtime and
 * follows references from scene objects to template copies. WriteScene must run before Load.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

public sealed class ContentLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share this directory and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-content-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ResourceCatalogue Catalogue()
    {
        var c = new ResourceCatalogue();
        c.Add(new PictureRecipe("box", 100, 100, "test"));
        return c;
    }

    private void WriteScene(string objects, string? template = null)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "physics.json"), """{ "layers": { "Default": 0, "block": 8 }, "collide": { "block": ["Default"], "Default": ["block"] } }""");
        File.WriteAllText(Path.Combine(dir, "scenes", "s0.json"), "{\n  \"index\": 0,\n  \"objects\": [\n" + objects + "\n  ]\n}\n");
        if (template is not null)
        {
            File.WriteAllText(Path.Combine(dir, "templates", "shot.json"), template);
        }
    }

    private ContentLibrary Load() => ContentLibrary.Load(dir, Catalogue(), typeof(ContentLibraryTests).Assembly);

    public static TheoryData<string, string, int> Mistakes => new()
    {
        { """    { "name": "a", "componets": {} }""", "componets", 4 },
        { """    { "name": "a", "components": { "SpriteRendrer": {} } }""", "SpriteRendrer", 4 },
        { """    { "name": "a", "components": { "SpriteRenderer": { "Sprit": "box" } } }""", "Sprit", 4 },
        { """    { "name": "a", "components": { "SpriteRenderer": { "Sprite": "bx" } } }""", "bx", 4 },
        { """    { "name": "a", "components": { "Holder": { "target": "nobody" } } }""", "nobody", 4 },
        { """    { "name": "a", "layer": "blok" }""", "blok", 4 },
        { """    { "name": "a", "template": "shoot" }""", "shoot", 4 },
        { "    { \"name\": \"a\",\n      \"components\": { \"Holder\": { \"count\": 1.5 } } }", "1.5", 5 },
        { """    { "name": "a", "name": "b" }""", "twice", 4 },
        { "    { \"name\": \"a\" \n", "JSON", 6 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_a_scene_names_the_file_the_line_and_the_culprit(string objects, string culprit, int line)
    {
        WriteScene(objects);
        var ex = Assert.Throws<ContentException>(Load);
        Assert.Equal("s0.json", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Contains(culprit, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asymmetric_collision_matrix_is_rejected()
    {
        WriteScene("""    { "name": "a" }""");
        // Replaces the valid file WriteScene just wrote: block lists Default, but Default has no
        // entry listing block.
        File.WriteAllText(Path.Combine(dir, "physics.json"), """{ "layers": { "block": 8 }, "collide": { "block": ["Default"] } }""");
        var ex = Assert.Throws<ContentException>(Load);
        Assert.Contains("other way", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void References_resolve_to_scene_objects_and_to_the_scene_s_own_template_copies()
    {
        WriteScene(
            """
                { "name": "a", "layer": "block", "components": { "Holder": { "target": "b", "template": "shot", "count": 3, "targets": ["b", "shot"] } } },
                { "name": "b", "position": [1, 2, 3], "scale": [-1, 1, 1], "active": false }
            """,
            """{ "name": "shot", "components": { "Holder": { "template": "shot" }, "SpriteRenderer": { "Sprite": { "texture": "box", "size": [30, 20] } } } }""");
        var library = Load();
        var rt = new Runtime(new RuntimeSetup { Scenes = library, Layers = library.Layers, Catalogue = library.Catalogue });
        rt.Boot(0);

        var a = rt.Scene.Find("a")!;
        var holder = a.GetComponent<Holder>()!;
        Assert.Equal(8, a.Layer);
        Assert.Equal(3, holder.count);
        Assert.Same(rt.Scene.FindAll("b")[0], holder.target);
        Assert.False(holder.target!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), holder.target.Position);

        var shot = holder.template!;
        Assert.True(shot.IsTemplate);
        // A template that names itself gets its own copy back, not a second one.
        Assert.Same(shot, shot.GetComponent<Holder>()!.template);
        // The size in the template wins over the 100 by 100 of the box picture.
        Assert.Equal((30, 20), (shot.GetComponent<SpriteRenderer>()!.Sprite!.Width, shot.GetComponent<SpriteRenderer>()!.Sprite!.Height));
        Assert.Equal([holder.target, shot], holder.targets);

        // A scene load builds fresh template copies: what a round wrote into one does not last.
        shot.GetComponent<Holder>()!.count = 99;
        rt.LoadScene(0);
        rt.RunTick();
        // The template sets no count, so a fresh copy shows the int default 0; 99 here would mean
        // the old copy survived.
        var again = rt.Scene.Find("a")!.GetComponent<Holder>()!.template!;
        Assert.NotSame(shot, again);
        Assert.Equal(0, again.GetComponent<Holder>()!.count);
    }
}

/// <summary>A component with the kinds of members content sets.</summary>
public sealed class Holder : Component
{
    /// <summary>
    /// Content sets these members by name, so renaming one breaks the JSON in the tests above.
    /// </summary>
    public GameObject? target;
    public GameObject? template;
    public int count;
    public List<GameObject> targets = [];
}
