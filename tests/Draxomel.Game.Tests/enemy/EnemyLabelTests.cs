/*
 * Checks the health label that hangs as a child on each enemy. The label copies health and facing
 * on a tick, so tests change the enemy, advance one tick and then read the text and scale. Its own
 * scale undoes the enemy's, which keeps the digits at natural size and unmirrored.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyLabelTests
{
    /// <summary>
    /// A health given here survives only for a key without a row, because a row writes its own at
    /// the start; null leaves the field alone.
    /// </summary>
    private static (Runtime Rt, game_enemy Enemy, GameObject Label) Start(string key, float x = 3, int responseTimer = 0, int? health = null)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, x, EnemyKit.Ground, e =>
        {
            e.response_timer = responseTimer;
            e.enemy_hp = health ?? e.enemy_hp;
        })));
        var enemy = EnemyRun.Enemy(rt);
        return (rt, enemy, enemy.self.Children.Single(c => c.Name == "enemy_hp"));
    }

    private static string Text(GameObject label) => label.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_label_shows_the_health_and_follows_its_changes_on_the_next_tick()
    {
        var (rt, enemy, label) = Start("dodo_1");

        rt.Ticks(1);
        Assert.Equal("50", Text(label));
        Assert.Equal(new Vector3(3.33f, 3.33f, 0), label.LocalScale);

        enemy.enemy_hp = -5;
        Assert.Equal("50", Text(label));
        rt.Ticks(1);
        Assert.Equal("-5", Text(label));
    }

    /// <summary>
    /// The action step is off, so the direction written here stays until the label reads it.
    /// </summary>
    [Fact]
    public void The_label_counter_scales_when_the_enemy_turns()
    {
        var (rt, enemy, label) = Start("dodo_1");
        rt.Ticks(1);

        enemy.enemy_dir = -1;
        rt.Ticks(1);
        Assert.Equal(new Vector3(-3.33f, 3.33f, 0), label.LocalScale);

        enemy.enemy_dir = 1;
        rt.Ticks(1);
        Assert.Equal(new Vector3(3.33f, 3.33f, 0), label.LocalScale);
    }

    [Fact]
    public void An_enemy_left_of_the_player_mirrors_itself_and_its_label_reads_the_right_way_round()
    {
        // It turns on its first action step, and the label, a child, follows in the same tick.
        var (rt, enemy, label) = Start("dodo_1", x: -3, responseTimer: 1);

        rt.Ticks(1);

        Assert.Equal(-1, enemy.enemy_dir);
        Assert.True(enemy.self.LocalScale.X < 0);
        // Two mirrorings cancel out: -0.3 times -3.33 is about 1.
        Assert.Equal(1f, label.WorldScale.X, 0.01f);
    }

    /// <summary>
    /// The empty key keeps the 0 set in the scene. The scale is written on the first tick all the
    /// same; only the text waits for a change.
    /// </summary>
    [Fact]
    public void A_label_whose_enemy_starts_at_0_health_writes_nothing_until_the_health_changes()
    {
        var (rt, enemy, label) = Start("", health: 0);

        rt.Ticks(1);
        Assert.Equal("", Text(label));
        Assert.Equal(new Vector3(3.33f, 3.33f, 0), label.LocalScale);

        enemy.enemy_hp = 7;
        rt.Ticks(1);
        Assert.Equal("7", Text(label));
    }
}
