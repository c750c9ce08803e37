/*
 * Runs one component, EveryKind, through the content loader, the scene dump and the state hash.
 * The constructor writes a small content directory, Boot loads it into a runtime, and
 * DumpedMembers reads one object's members back from the dump. One test compares the dump with
 * what the scene file set, one changes members one at a time and watches the hash, and one checks
 * that an unsupported member type is refused. The scene text, the Written table and the fields of
 * EveryKind must be kept in step.
 */
using System.Numerics;
using System.Text.Json;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Content;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Tests;

/// <summary>
/// Every kind of member goes the same way through content, the dump and the state hash: what a
/// scene file sets is what the dump writes back and what the hash counts.
/// </summary>
public sealed class MemberKindTests : IDisposable
{
    /// <summary>
    /// Object "a" sets its members to values unlike their defaults, so a member the loader skipped
    /// would show. Object "b" comes later in the list and is there for Target and Twin to point at,
    /// which makes both of them forward references.
    /// </summary>
    private const string Scene = """
        { "index": 0, "objects": [
          { "name": "a", "components": { "EveryKind": {
            "Text": "hi", "Flag": true, "Count": 3, "Big": 5000000000, "Ratio": 0.25, "Precise": 0.1,
            "At": [1, 2], "Place": [1, 2, 3], "Tint": "#ff0000", "Target": "b", "Twin": "b", "Mode": "Kinematic",
            "Look": "box", "Moves": "blink", "Steps": [4, 5], "Names": ["x", "y"], "Rows": [[1, 2], [3]], "Hidden": 7 } } },
          { "name": "b", "components": { "EveryKind": {} } }
        ] }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own directory and
    /// Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-members-").FullName;

    public MemberKindTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "animators"));
        // These files must exist before Boot reads the directory; "blink" is the controller that
        // the scene's Moves refers to.
        File.WriteAllText(Path.Combine(dir, "physics.json"), """{ "layers": { "Default": 0 }, "collide": {} }""");
        File.WriteAllText(Path.Combine(dir, "animators", "blink.json"), """{ "name": "blink", "states": [{ "name": "open" }] }""");
        File.WriteAllText(Path.Combine(dir, "scenes", "s0.json"), Scene);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private Runtime Boot()
    {
        var catalogue = new ResourceCatalogue();
        // The scene's Look names this picture, and the dump writes it with this size, as "box
        // 100x50".
        catalogue.Add(new PictureRecipe("box", 100, 50, "test"));
        // This assembly is handed over because it declares EveryKind, the component type the scene
        // file names.
        var library = ContentLibrary.Load(dir, catalogue, typeof(MemberKindTests).Assembly);
        var rt = new Runtime(new RuntimeSetup { Scenes = library, Layers = library.Layers, Catalogue = library.Catalogue });
        rt.Boot(0);
        return rt;
    }

    private static JsonElement DumpedMembers(Runtime rt, string objectName)
    {
        using var stream = new MemoryStream();
        SceneDump.Write(stream, rt, [], []);
        // The returned element reads from this document, so the document must not be disposed
        // here.
        var doc = JsonDocument.Parse(stream.ToArray());
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").GetProperty(nameof(EveryKind));
    }

    /// <summary>
    /// Expected JSON for each member of object "a". Some values change form on the way: "#ff0000"
    /// comes back as four numbers with an alpha of 1, and the component reference Twin as object
    /// name and type. Deep and Anything are not in the scene file, so their rows show the field
    /// defaults.
    /// </summary>
    public static TheoryData<string, string> Written => new()
    {
        { nameof(EveryKind.Text), "\"hi\"" },
        { nameof(EveryKind.Flag), "true" },
        { nameof(EveryKind.Count), "3" },
        { nameof(EveryKind.Big), "5000000000" },
        { nameof(EveryKind.Ratio), "0.25" },
        { nameof(EveryKind.Precise), "0.1" },
        { nameof(EveryKind.At), "[1,2]" },
        { nameof(EveryKind.Place), "[1,2,3]" },
        { nameof(EveryKind.Tint), "[1,0,0,1]" },
        { nameof(EveryKind.Target), "\"b\"" },
        { nameof(EveryKind.Twin), "\"b/EveryKind\"" },
        { nameof(EveryKind.Mode), "\"Kinematic\"" },
        { nameof(EveryKind.Look), "\"box 100x50\"" },
        { nameof(EveryKind.Moves), "\"blink\"" },
        { nameof(EveryKind.Steps), "[4,5]" },
        { nameof(EveryKind.Names), "[\"x\",\"y\"]" },
        // Sequences are written two deep; what lies deeper is written as its text.
        { nameof(EveryKind.Rows), "[[1,2],[3]]" },
        { nameof(EveryKind.Deep), "[[\"System.Int32[]\"]]" },
        { nameof(EveryKind.Anything), "\"1.2\"" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void What_content_sets_the_dump_writes_back(string member, string json)
    {
        var members = DumpedMembers(Boot(), "a");

        // Serialized again so that the comparison does not depend on how the dump lays out its
        // whitespace.
        Assert.Equal(json, JsonSerializer.Serialize(members.GetProperty(member)));
    }

    [Fact]
    public void Every_state_member_counts_in_the_hash_and_a_member_marked_not_state_is_neither_hashed_nor_dumped()
    {
        var rt = Boot();
        var a = rt.Scene.Find("a")!.GetComponent<EveryKind>()!;
        // One change per member. Ratio and Precise move by a single bit, so a hash over rounded
        // values would miss them. Steps, Names and Rows are altered in place, so the hash has to
        // read their contents and not just the reference.
        var changes = new (string Member, Action Change)[]
        {
            (nameof(a.Text), () => a.Text = "ho"),
            (nameof(a.Flag), () => a.Flag = false),
            (nameof(a.Count), () => a.Count = 4),
            (nameof(a.Big), () => a.Big = -1),
            (nameof(a.Ratio), () => a.Ratio = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(a.Ratio) + 1)),
            (nameof(a.Precise), () => a.Precise = BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(a.Precise) + 1)),
            (nameof(a.At), () => a.At = new Vector2(2, 1)),
            (nameof(a.Place), () => a.Place = new Vector3(1, 2, 4)),
            (nameof(a.Tint), () => a.Tint = new Color(1, 0, 0, 0.5f)),
            (nameof(a.Target), () => a.Target = a.Object),
            (nameof(a.Twin), () => a.Twin = a),
            (nameof(a.Mode), () => a.Mode = BodyKind.Static),
            (nameof(a.Look), () => a.Look = rt.Resources.MakeSprite(a.Look!.Texture, 10, 10)),
            (nameof(a.Moves), () => a.Moves = null),
            (nameof(a.Steps), () => a.Steps[1] = 6),
            (nameof(a.Names), () => a.Names.Add("z")),
            (nameof(a.Rows), () => a.Rows[1][0] = 4),
            (nameof(a.Anything), () => a.Anything = new Version(1, 3)),
        };

        var unnoticed = new List<string>();
        foreach (var (member, change) in changes)
        {
            // Taken anew in each round, because the changes pile up and each one must be compared
            // with the state the previous one left.
            var before = StateHash.Of(rt, []);
            change();
            if (StateHash.Of(rt, []) == before)
            {
                // Names are gathered so that a failure lists all the members the hash missed, not
                // just the first.
                unnoticed.Add(member);
            }
        }

        var last = StateHash.Of(rt, []);
        // The hash just taken includes the changes above, so any difference after this line could
        // come only from Hidden.
        a.Hidden = 8;

        Assert.Empty(unnoticed);
        Assert.Equal(last, StateHash.Of(rt, []));
        var dumped = DumpedMembers(rt, "a").EnumerateObject().Select(static p => p.Name).ToList();
        Assert.DoesNotContain(nameof(a.Hidden), dumped);
        Assert.DoesNotContain(nameof(a.Shortcut), dumped);
        // Shown and Shortcut return the same object and differ only in the NotState mark, so it is
        // the mark that keeps Shortcut out.
        Assert.Contains(nameof(a.Shown), dumped);
    }

    [Fact]
    public void A_member_of_no_known_kind_cannot_be_set_from_content()
    {
        // Replaces the scene the constructor wrote; the test boots only after this.
        File.WriteAllText(Path.Combine(dir, "scenes", "s0.json"), """{ "index": 0, "objects": [{ "name": "a", "components": { "EveryKind": { "Anything": "x" } } }] }""");

        var ex = Assert.Throws<ContentException>(Boot);

        // The message names the declared type, Object, even though the field holds a Version by
        // default.
        Assert.Contains("Object cannot be set from content", ex.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Carries members of many types for the tests above. The scene file finds them by name, so a
/// renamed field needs the same change in the JSON. Adding a state member calls for a row in
/// Written and an entry in the list of changes.
/// </summary>
public sealed class EveryKind : Component
{
    public string Text = "";
    public bool Flag;
    public int Count;
    public long Big;
    public float Ratio;
    public double Precise;
    public Vector2 At;
    public Vector3 Place;
    public Color Tint;
    public GameObject? Target;
    public EveryKind? Twin;
    public BodyKind Mode;
    public Sprite? Look;
    public AnimatorController? Moves;
    public int[] Steps = [];
    public List<string> Names = [];
    public int[][] Rows = [];
    /// <summary>
    /// One level deeper than the dump expands, so the innermost array appears as its type name.
    /// </summary>
    public int[][][] Deep = [[[1]]];
    /// <summary>
    /// Its text, "1.2", is what the dump is expected to write; the hash test swaps in version 1.3.
    /// </summary>
    public object? Anything = new Version(1, 2);

    /// <summary>
    /// The scene file sets this to 7 and still loads, so the mark keeps a member out of the dump
    /// and the hash but not out of content.
    /// </summary>
    [NotState]
    public int Hidden;

    [NotState]
    public GameObject Shortcut => Object;

    public GameObject Shown => Object;
}
