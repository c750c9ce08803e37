/*
 * Checks which layers collide, both as answers from PhysicsLayers and as behaviour in a running
 * scene. A matrix is built by SetCollides or from named rows, then handed to Build.Run. The
 * outcome is read from height: a box that meets the floor stops above zero, one that misses it
 * falls on. Later tests change a layer on a live object, where physics must apply the new filter
 * without the object being placed again.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class LayerTests
{
    /// <summary>Drops a box on layer <paramref name="boxLayer"/> onto a floor on <paramref name="floorLayer"/>; true when it lands.</summary>
    private static bool Lands(PhysicsLayers layers, int boxLayer, int floorLayer)
    {
        GameObject box = null!;
        var rt = Build.Run(
            s =>
            {
                box = Build.Body("box", 0, 1.5f);
                box.Layer = boxLayer;
                s.Place(box);
                var floor = Build.Wall("floor", 0, -0.5f, 10, 1);
                floor.Layer = floorLayer;
                s.Place(floor);
            },
            layers);
        rt.Ticks(80);
        // A box that lands rests at 0.5. One that misses falls for 1.6 seconds, over 12 units, so
        // the sign of its height is enough to tell the two apart.
        return box.Position.Y > 0;
    }

    // Each row: box layer, floor layer, the matrix changes in order ("+a-b" allows, "!a-b" forbids), lands.
    [Theory]
    [InlineData(0, 0, "+0-0", true)]
    [InlineData(0, 0, "", false)]
    [InlineData(1, 2, "+1-2", true)]
    [InlineData(2, 1, "+1-2", true)]
    [InlineData(1, 2, "+1-1 +2-2", false)]
    [InlineData(1, 2, "+1-3 +2-3", false)]
    [InlineData(1, 2, "+1-2 !1-2", false)]
    [InlineData(1, 2, "+1-2 !2-1", false)]
    [InlineData(1, 2, "+1-2 !1-1", true)]
    [InlineData(30, 30, "+30-30", true)]
    [InlineData(0, 30, "+30-0", true)]
    [InlineData(29, 30, "+29-29 +30-30", false)]
    public void The_matrix_decides_who_collides(int boxLayer, int floorLayer, string changes, bool lands)
    {
        var layers = new PhysicsLayers();
        // Dropping empty entries lets the row with no changes run this loop zero times; otherwise
        // the slice below would throw on an empty string.
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "+30-0" the first character is the verb and the rest, "30-0", splits into 30 and
            // 0. The dash is the separator, so negative layers can't be written here.
            var pair = change[1..].Split('-').Select(int.Parse).ToArray();
            layers.SetCollides(pair[0], pair[1], change[0] == '+');
        }

        Assert.Equal(lands, layers.Collides(boxLayer, floorLayer));
        // Asked in both orders, since one change given as 1-2 must also settle 2-1.
        Assert.Equal(lands, layers.Collides(floorLayer, boxLayer));
        Assert.Equal(lands, Lands(layers, boxLayer, floorLayer));
    }

    private static readonly Dictionary<string, int> Names = new() { ["Default"] = 0, ["Player"] = 8, ["Ground"] = 9, ["Ghost"] = 10 };

    /// <summary>
    /// The cast is needed because a dictionary of arrays is not a dictionary of read-only lists.
    /// Naming a row twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, IReadOnlyList<string>> Rows(params (string Row, string[] Others)[] rows) =>
        rows.ToDictionary(r => r.Row, r => (IReadOnlyList<string>)r.Others);

    [Fact]
    public void Rows_build_a_symmetric_matrix_the_physics_follows()
    {
        var layers = PhysicsLayers.FromRows(Names, Rows(("Player", ["Ground", "Player"]), ("Ground", ["Player"]), ("Ghost", [])));

        Assert.Equal(8, layers.IdOf("Player"));
        // An unknown name gives -1 rather than an exception.
        Assert.Equal(-1, layers.IdOf("Nothing"));
        Assert.Equal("Ground", layers.NameOf(9));
        Assert.True(layers.Collides(8, 9));
        Assert.True(layers.Collides(9, 8));
        Assert.True(layers.Collides(8, 8));
        // Ground lists only Player, so it does not meet itself, while Player lists itself and
        // does.
        Assert.False(layers.Collides(9, 9));
        Assert.False(layers.Collides(10, 9));
        Assert.True(Lands(layers, 8, 9));
        Assert.False(Lands(layers, 10, 9));
        // Default has a number but no row, which leaves it colliding with nothing here.
        Assert.False(Lands(layers, 0, 9));
    }

    [Fact]
    public void Rows_that_disagree_are_rejected_naming_both_layers()
    {
        // Player claims Ground, but Ground's own row is present and leaves Player out. That
        // contradiction is an error rather than being settled in favour of either row.
        var ex = Assert.Throws<FormatException>(() => PhysicsLayers.FromRows(Names, Rows(("Player", ["Ground"]), ("Ground", []))));

        Assert.Contains("Player", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Ground", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_naming_an_unknown_layer_are_rejected()
    {
        var ex = Assert.Throws<FormatException>(() => PhysicsLayers.FromRows(Names, Rows(("Player", ["Lava"]))));
        Assert.Contains("Lava", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values just outside each end of the range; both the setter on an object and Define have
    /// to reject them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(PhysicsLayers.MaxLayer + 1)]
    public void A_layer_number_out_of_range_is_refused(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("o").Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsLayers().Define("x", layer));
    }

    /// <summary>
    /// Layer 1 meets itself and nothing else is allowed, as a new matrix starts with no pair
    /// colliding. Layer 2 therefore passes through everything in these tests.
    /// </summary>
    private static PhysicsLayers OneAndOne()
    {
        var layers = new PhysicsLayers();
        layers.SetCollides(1, 1, true);
        return layers;
    }

    [Fact]
    public void Moving_a_resting_box_to_a_layer_that_misses_the_floor_drops_it()
    {
        GameObject box = null!;
        var rt = Build.Run(
            s =>
            {
                box = Build.Body("box", 0, 0.6f);
                box.Layer = 1;
                s.Place(box);
                s.Place(Floor(1));
            },
            OneAndOne());
        rt.Ticks(60);
        Assert.InRange(box.Position.Y, 0.45f, 0.6f);

        // The box is already in contact, so the change has to end a standing contact, not just
        // filter new ones.
        box.Layer = 2;
        rt.Ticks(60);

        Assert.True(box.Position.Y < -2);
    }

    private static GameObject Floor(int layer)
    {
        var floor = Build.Wall("floor", 0, -0.5f, 10, 1);
        floor.Layer = layer;
        return floor;
    }

    [Fact]
    public void Moving_a_falling_box_to_a_layer_that_meets_the_floor_lands_it()
    {
        GameObject box = null!;
        var rt = Build.Run(
            s =>
            {
                box = Build.Body("box", 0, 3);
                box.Layer = 2;
                s.Place(box);
                s.Place(Floor(1));
            },
            OneAndOne());
        // After ten ticks the box has fallen only about 0.2 of the 2.5 units to its resting place,
        // so the layer changes well before it reaches the floor.
        rt.Ticks(10);

        box.Layer = 1;
        rt.Ticks(80);

        Assert.InRange(box.Position.Y, 0.45f, 0.6f);
    }

    [Fact]
    public void A_child_collider_filters_by_the_child_layer()
    {
        GameObject player = null!;
        GameObject feet = null!;
        var rt = Build.Run(
            s =>
            {
                player = new GameObject("player") { LocalPosition = new(0, 1, 0) };
                player.AddComponent(new Rigidbody());
                player.Layer = 2;
                feet = new GameObject("feet") { LocalPosition = new(0, -0.25f, 0) };
                feet.AddComponent(new Collider { Size = new(1, 0.5f) });
                // Differs from the player's layer 2, which would miss the floor. Resting at 0.25
                // proves that the collider's own object decides the layer, not the one with the
                // body.
                feet.Layer = 1;
                player.AddChild(feet);
                s.Place(player);
                s.Place(Floor(1));
            },
            OneAndOne());
        rt.Ticks(60);
        Assert.InRange(feet.Position.Y, 0.2f, 0.3f);

        // Only the child changes, yet the whole player falls, since this collider was all that
        // held it up.
        feet.Layer = 2;
        rt.Ticks(60);

        Assert.True(player.Position.Y < -2);
    }
}
