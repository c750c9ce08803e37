/*
 * Loads a small set of content files in which templates build on one another, then checks the
 * objects that come out or the error that names a mistake. Load writes the files into a temporary
 * directory and lets a test replace the scene, the button template or the bindings, so a mistake
 * can be planted in one file while the others stay valid. Scene wraps override entries for an
 * object b2 in a full scene over the menu. The success tests boot a Runtime and walk its roots,
 * then ask the library for the button template to see that it is unchanged.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

/// <summary>
/// Templates built over templates, changed by name with "overrides", and the bindings content
/// takes its keys and labels from: a button template, a bigger one over it, a menu scene template
/// (over a screen's) holding one, and a scene over the menu adding a second.
/// </summary>
public sealed class ContentOverrideTests : IDisposable
{
    /// <summary>
    /// Paths in overrides follow the names here, so the inner object is icon/glow. Both the label's
    /// text and the keys come from the binding go.
    /// </summary>
    private const string Button = """
        {
          "name": "button",
          "components": { "Holder": { "count": 1 }, "KeyBinding": { "Keys": { "binding": "go" } } },
          "children": [
            { "name": "icon", "components": { "SpriteRenderer": { "Sprite": "box" } },
              "children": [ { "name": "glow", "components": { "TextLabel": { "Text": "x", "Size": 0.2 } } } ] },
            { "name": "label", "components": { "TextLabel": { "Text": { "binding": "go" }, "Size": 0.3 } } }
          ]
        }
        """;

    /// <summary>
    /// Changes the text alone; the label keeps the button's Size of 0.3. The template is known by
    /// its file name, big_button, while its object is called big.
    /// </summary>
    private const string BigButton = """
        {
          "template": "button",
          "name": "big",
          "scale": [2, 2, 1],
          "overrides": { "label": { "components": { "TextLabel": { "Text": "BIG" } } } }
        }
        """;

    private const string Menu = """
        {
          "template": "screen",
          "objects": [
            { "name": "title", "components": { "TextLabel": { "Text": "MENU", "Size": 0.5 } } },
            { "template": "big_button" }
          ]
        }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-overrides-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private const string Bindings = """{ "stage": { "go": { "keys": ["Space", "G"], "label": "G", "pad": { "A": "Space" } } } }""";

    /// <summary>
    /// The defaults for button and bindings are valid, so a test that passes one broken argument
    /// knows where the error comes from. Template names are the file names without .json.
    /// </summary>
    private ContentLibrary Load(string scene, string button = Button, string bindings = Bindings)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "bindings.json"), bindings);
        File.WriteAllText(Path.Combine(dir, "templates", "button.json"), button);
        File.WriteAllText(Path.Combine(dir, "templates", "big_button.json"), BigButton);
        File.WriteAllText(Path.Combine(dir, "templates", "menu.json"), Menu);
        File.WriteAllText(Path.Combine(dir, "templates", "screen.json"), """{ "objects": [ { "name": "camera" } ] }""");
        File.WriteAllText(Path.Combine(dir, "scenes", "s0.json"), scene);
        var catalogue = new ResourceCatalogue();
        catalogue.Add(new PictureRecipe("box", 100, 100, "test"));
        return ContentLibrary.Load(dir, catalogue, typeof(ContentOverrideTests).Assembly);
    }

    private static string Scene(string overrides) => "{\n  \"index\": 0,\n  \"template\": \"menu\",\n  \"objects\": [\n    { \"name\": \"b2\", \"template\": \"big_button\",\n      \"overrides\": {\n" + overrides + "\n      } }\n  ]\n}\n";

    [Fact]
    public void Overrides_change_a_template_s_objects_by_path_over_templates_of_templates_and_leave_the_template_itself_alone()
    {
        // The key label still finds the object although the same entry renames it to caption, and
        // icon/glow reaches down two levels, from the scene into what the button template
        // declared.
        var library = Load(Scene("""
                    "icon/glow": { "active": false, "components": { "TextLabel": { "Text": "y" } } },
                    "label": { "name": "caption", "children": [ { "name": "added" } ] }
            """));
        var rt = new Runtime(new RuntimeSetup { Scenes = library, Layers = library.Layers, Catalogue = library.Catalogue });
        rt.Boot(0);

        // The scene templates' objects first, the innermost first, then the scene's own.
        Assert.Equal(["camera", "title", "big", "b2"], rt.Scene.Roots.Select(static r => r.Name));
        var b2 = rt.Scene.Roots[3];
        Assert.Equal(2, b2.LocalScale.X);
        Assert.Equal(["icon", "caption"], b2.Children.Select(static c => c.Name));

        var glow = b2.Children[0].Children.Single();
        Assert.False(glow.ActiveSelf);
        // Overrides merge member by member: Text is the scene's, while Size 0.2 stays from the
        // button.
        Assert.Equal(("y", 0.2f), (glow.GetComponent<TextLabel>()!.Text, glow.GetComponent<TextLabel>()!.Size));
        var caption = b2.Children[1];
        // Three layers meet here: the name from the scene, the text from big_button and the size
        // from button.
        Assert.Equal(("BIG", 0.3f), (caption.GetComponent<TextLabel>()!.Text, caption.GetComponent<TextLabel>()!.Size));
        Assert.Equal("added", caption.Children.Single().Name);

        // The same template elsewhere in the scene, and the templates themselves, are untouched.
        var big = rt.Scene.Roots[2];
        Assert.True(big.Children[0].Children.Single().ActiveSelf);
        Assert.Equal(["icon", "label"], big.Children.Select(static c => c.Name));
        var button = library.Template(rt.Scene, "button")!;
        // The binding go supplies both values: its label G becomes the text and its key list fills
        // Keys.
        Assert.Equal("G", button.Children[1].GetComponent<TextLabel>()!.Text);
        Assert.Equal(["Space", "G"], button.GetComponent<KeyBinding>()!.Keys);
        Assert.Equal(1, button.GetComponent<Holder>()!.count);

        Assert.Equal([new PadPress("A", "Space")], library.Bindings.Find("go")!.Pad);
    }

    public static TheoryData<string, string, string, int> Mistakes => new()
    {
        // An unknown name, a path whose parent is wrong, a misspelt key: each one error at its line.
        { Scene("""        "lable": { "active": false }"""), "s0.json", "lable", 7 },
        { Scene("""        "label/glow": { "active": false }"""), "s0.json", "label/glow", 7 },
        { Scene("""        "label": { "activ": false }"""), "s0.json", "activ", 7 },
        { Scene("""        "label": { "components": { "TextLabel": { "Txt": "a" } } }"""), "s0.json", "Txt", 7 },
        { Scene("""        "label": { "components": { "KeyBinding": { "Keys": { "binding": "stop" } } } }"""), "s0.json", "stop", 7 },
        { "{\n  \"index\": 0,\n  \"template\": \"button\",\n  \"objects\": []\n}", "s0.json", "one object", 3 },
        { "{\n  \"index\": 0,\n  \"template\": \"menu\",\n  \"overrides\": { \"tilte\": {} },\n  \"objects\": []\n}", "s0.json", "tilte", 4 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_misspelt_override_is_one_error_naming_the_file_the_line_and_the_name(string scene, string file, string culprit, int line)
    {
        var ex = Assert.Throws<ContentException>(() => Load(scene));
        Assert.Equal((file, line), (ex.File, ex.Line));
        Assert.Contains(culprit, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_misspelt_override_inside_a_template_names_the_template_s_file()
    {
        var ex = Assert.Throws<ContentException>(() => Load(Scene(""), Button.Replace("\"name\": \"button\",", "\"name\": \"button\",\n  \"overrides\": { \"icon/glw\": {} },", StringComparison.Ordinal)));
        Assert.Equal(("button.json", 3), (ex.File, ex.Line));
        Assert.Contains("icon/glw", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Children_named_after_their_parent_follow_it_through_every_rename_until_renamed_themselves()
    {
        // {parent} stands for the current name of the object above, so button gives button_icon
        // and then button_icon_glow.
        var named = Button.Replace("\"icon\"", "\"{parent}_icon\"", StringComparison.Ordinal).Replace("\"glow\"", "\"{parent}_glow\"", StringComparison.Ordinal);
        // Override paths use the resolved names: under b2 the path is b2_icon/b2_icon_glow.
        // Renaming b3_icon to mine also turns its child into mine_glow, as the child follows its
        // parent.
        var library = Load(
            "{\n  \"index\": 0,\n  \"template\": \"menu\",\n  \"overrides\": { \"big\": { \"name\": \"other\" } },\n  \"objects\": [\n" +
            "    { \"name\": \"b2\", \"template\": \"big_button\", \"overrides\": { \"b2_icon/b2_icon_glow\": { \"active\": false }, \"label\": { \"name\": \"{parent}_label\" } } },\n" +
            "    { \"name\": \"b3\", \"template\": \"button\", \"overrides\": { \"b3_icon\": { \"name\": \"mine\" } } }\n  ]\n}\n",
            named);
        var rt = new Runtime(new RuntimeSetup { Scenes = library, Layers = library.Layers, Catalogue = library.Catalogue });
        rt.Boot(0);

        // Lists names parent first, then each child's subtree in order.
        static IEnumerable<string> Tree(GameObject o) => o.Children.SelectMany(Tree).Prepend(o.Name);
        var roots = rt.Scene.Roots;
        Assert.Equal(["other", "other_icon", "other_icon_glow", "label"], Tree(roots[2]));
        Assert.Equal(["b2", "b2_icon", "b2_icon_glow", "b2_label"], Tree(roots[3]));
        Assert.False(roots[3].Children[0].Children[0].ActiveSelf);
        Assert.Equal(["b3", "mine", "mine_glow", "label"], Tree(roots[4]));
        Assert.Equal(["button", "button_icon", "button_icon_glow", "label"], Tree(library.Template(rt.Scene, "button")!));
    }

    [Fact]
    public void A_scene_s_object_cannot_be_named_after_a_parent_it_does_not_have()
    {
        var ex = Assert.Throws<ContentException>(() => Load("{\n  \"index\": 0,\n  \"objects\": [\n    { \"name\": \"{parent}_x\" }\n  ]\n}\n"));
        Assert.Equal(("s0.json", 4), (ex.File, ex.Line));
        Assert.Contains("{parent}_x", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case breaks one rule: a pad key outside keys, an unknown pad button, a missing label, a
    /// binding name used in two groups, and a line that lists an undefined binding. The second
    /// value is the fragment the message must contain.
    /// </summary>
    public static TheoryData<string, string> BindingMistakes => new()
    {
        { """{ "stage": { "go": { "keys": ["G"], "label": "G", "pad": { "A": "Space" } } } }""", "Space" },
        { """{ "stage": { "go": { "keys": ["G"], "label": "G", "pad": { "AButton": "G" } } } }""", "AButton" },
        { """{ "stage": { "go": { "keys": ["G"] } } }""", "label" },
        { """{ "stage": { "go": { "keys": ["G"], "label": "G" } }, "menu": { "go": { "keys": ["H"], "label": "H" } } }""", "second" },
        { """{ "stage": { "go": { "keys": ["G"], "label": "G" } }, "lines": [ { "does": "Go", "buttons": ["stop"] } ] }""", "stop" },
    };

    [Theory]
    [MemberData(nameof(BindingMistakes))]
    public void A_mistake_in_the_bindings_is_an_error_of_bindings_json(string bindings, string culprit)
    {
        // The bindings in these cases are written on one line, so the expected line is 1
        // throughout.
        var ex = Assert.Throws<ContentException>(() => Load(Scene(""), bindings: bindings));
        Assert.Equal(("bindings.json", 1), (ex.File, ex.Line));
        Assert.Contains(culprit, ex.Message, StringComparison.Ordinal);
    }
}
