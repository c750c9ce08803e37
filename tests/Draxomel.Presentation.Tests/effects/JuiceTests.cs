/*
 * Checks the effects Juice adds to a running stage: hit flashes, label pulses, defeat bursts and
 * the screen shake. xUnit creates the class anew for each test case, so the constructor gives each
 * one a fresh session, with juice listening to its signals and the enemy spawner held off. Tests
 * bring enemies in with Enemy, strike them with Hit and move time on with Run, which advances the
 * runtime and then lets juice observe the scene. Game ticks and effect time are separate there, so
 * effects can age while the game stands still.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Effects;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The flourishes of a real stage of the shipped game, from its signals, run headless a frame at a time.</summary>
public sealed class JuiceTests
{
    private const float Frame = 1 / 60f;

    private readonly Runtime rt;
    private readonly game_user user;
    private readonly Juice juice = new();

    public JuiceTests()
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            AfterReset = _ =>
            {
                ModeStart.Apply(ModeStart.Normal, "kazo1");
                return 1;
            },
            Seed = 3,
            Pictures = new PictureGenerator(),
        });
        rt = session.Runtime;
        // Registered before the first Run, so the signals raised in these frames already reach
        // juice.
        session.Signals.Listen(juice);
        user = rt.Scene.Find("user")!.GetComponent<game_user>()!;

        // Only the enemies a test brings: the spawner waits for ever.
        user.enemy_timer = int.MaxValue;
        Run(2);
    }

    /// <summary>
    /// With ticks at 0 the game stands still while juice still observes a frame, which isolates the
    /// effects from the rules. Flashes and bursts are measured in frames, pulses and shakes in
    /// seconds, so passing ShakeSeconds as seconds uses up a whole shake in one frame.
    /// </summary>
    private void Run(int frames, int ticks = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.AdvanceFrame(ticks);
            juice.Observe(rt.Scene, seconds);
        }
    }

    /// <summary>
    /// Runs a frame after spawning and another after battle_mode is set, so juice has seen the
    /// enemy in its final role before a test hits or removes it.
    /// </summary>
    private game_enemy Enemy(Vector3 at, bool boss = false)
    {
        var e = rt.SpawnCopy(user.enemyObj!, at).GetComponent<game_enemy>()!;
        Run(1);
        e.battle_mode = boss;
        Run(1);
        return e;
    }

    /// <summary>A hit of the player's shot of <paramref name="power"/>, as a contact delivers it.</summary>
    private static void Hit(game_enemy enemy, int power)
    {
        // The shot is not placed in the scene: on_contact is called directly, so the hit lands at
        // once, without a flight or a frame in between.
        var shot = new GameObject("shot");
        shot.AddComponent(new game_user_atk { shoot_hp = power });
        enemy.on_contact(shot);
    }

    /// <summary>The explosions standing on the stage.</summary>
    private List<GameObject> Explosions() =>
        [.. rt.Scene.Roots.Where(static o => o.GetComponent<game_effect>() is { effectType: "explode" })];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_flashes_its_target_for_a_few_frames_and_a_rise_in_health_does_not(bool player)
    {
        var enemy = Enemy(new Vector3(3, -1, -3));
        var target = player ? rt.Scene.Find("user_sprite")! : enemy.Object;
        var kind = player ? Juice.FlashKind.Player : Juice.FlashKind.Enemy;
        // A negative change hurts only the target of this case, while a positive one heals player
        // and enemy alike.
        void Change(int by)
        {
            if (by > 0)
            {
                user.user_hp += by;
                enemy.enemy_hp += by;
            }
            else if (player)
            {
                user.updateHP(-by, atk_long_bool: true);
            }
            else
            {
                // For by = -5 the shot's power comes to def_hp + 5, five above the enemy's def_hp.
                Hit(enemy, enemy.def_hp - by);
            }
        }

        Assert.Equal(Juice.FlashKind.None, juice.FlashOf(target));
        Change(-5);
        var flashed = 0;
        // Watches for twice the length of a flash, so one that lasted too long would be counted
        // past FlashFrames and fail.
        for (var i = 0; i < Juice.FlashFrames * 2; i++)
        {
            Run(1, ticks: 0);
            flashed += juice.FlashOf(target) == kind ? 1 : 0;
        }

        Assert.Equal(Juice.FlashFrames, flashed);
        Change(+20);
        Run(1, ticks: 0);
        Assert.Equal(Juice.FlashKind.None, juice.FlashOf(target));

        // The other one was not hit.
        var other = player ? enemy.Object : rt.Scene.Find("user_sprite")!;
        Change(-5);
        Run(1, ticks: 0);
        Assert.Equal(Juice.FlashKind.None, juice.FlashOf(other));
    }

    [Fact]
    public void A_label_that_changes_after_holding_still_pulses_once_and_a_running_counter_does_not()
    {
        var score = rt.Scene.Find("Score")!.GetComponent<TextLabel>()!;
        var fever = rt.Scene.Find("Fever")!.GetComponent<TextLabel>()!;
        // Score holds still over these frames, which a label must do before a change makes it
        // pulse, while Fever goes on counting.
        Run(30);
        Assert.Equal(1, juice.ScaleOf(fever));

        score.Text = "120";
        Run(1, ticks: 0);
        Assert.Equal(1 + Juice.PulseGrowth, juice.ScaleOf(score), 2);

        var scales = new List<float>();
        // Goes on past PulseSeconds so that the last scale is taken after the pulse has ended.
        for (var t = 0f; t < Juice.PulseSeconds + Frame; t += Frame)
        {
            Run(1);
            scales.Add(juice.ScaleOf(score));
            Assert.Equal(1, juice.ScaleOf(fever));
        }

        // Equal to its own descending order means the scale never grew again, so the one change
        // gave one pulse.
        Assert.Equal(scales.OrderDescending(), scales);
        Assert.Equal(1, scales[^1]);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void A_defeat_bursts_and_only_a_boss_falling_shakes_the_screen(bool boss, bool bossStandsBeside, bool shakes)
    {
        var enemy = Enemy(new Vector3(2, -1, -3), boss);
        if (bossStandsBeside)
        {
            // Only half a unit from the enemy that falls, to show that the shake depends on who
            // fell and not on a boss being near.
            Enemy(new Vector3(2.5f, -1, -3), boss: true);
        }

        Hit(enemy, 100_000);
        Run(1, ticks: 0);

        Assert.Equal(1, juice.BurstCount);
        // Only entries with a Source are considered, and Single demands exactly one of them, tied
        // to the explosion object on the stage.
        Assert.Same(Explosions().Single(), juice.Bursts.ToArray().Single(b => b.Source is not null).Source);
        Assert.Equal(shakes, juice.Shake > 0);

        Run(Juice.BurstFrames, ticks: 0);
        Assert.Equal(0, juice.BurstCount);
    }

    [Fact]
    public void A_boss_that_falls_without_an_explosion_shakes_the_screen_and_one_that_leaves_does_not()
    {
        var leaving = Enemy(new Vector3(-3, -1, -3), boss: true);
        // Removed without a hit, so a boss that merely disappears can be told from one that was
        // beaten.
        rt.Remove(leaving.Object);
        Run(1);
        Assert.Equal(0, juice.Shake);

        var beaten = Enemy(new Vector3(3, -1, -3), boss: true);
        // Without an effect to spawn there is no explosion to burst from, so the shake has to come
        // from the defeat itself.
        beaten.explode_effect = null;
        Hit(beaten, 100_000);
        Run(1);
        Assert.Equal(0, juice.BurstCount);
        // Shake counts down the seconds left; the frame that first shows it has not used any up,
        // so the full length still stands.
        Assert.Equal(Juice.ShakeSeconds, juice.Shake, 3);

        Run(1, seconds: Juice.ShakeSeconds);
        Assert.Equal(0, juice.Shake);
    }

    [Fact]
    public void A_shake_moves_the_world_and_leaves_every_button_and_readout_where_it_was()
    {
        var beaten = Enemy(new Vector3(3, -1, -3), boss: true);
        beaten.explode_effect = null;
        Hit(beaten, 100_000);
        Run(1);
        var frame = new FrameBuilder();
        frame.Build(rt.Scene);

        // The offset varies with the time given, so several moments are sampled.
        foreach (var at in new[] { 0.01, 0.13, 0.27 })
        {
            var shake = juice.ShakeAt(at);
            Assert.False(shake.IsStill);

            // No edge of the stage shows: the shift stays inside what the zoom adds on every side.
            var (first, last) = (shake.Apply(Vector2.Zero), shake.Apply(new Vector2(FrameBuilder.Width, FrameBuilder.Height)));
            Assert.True(first.X <= 0 && first.Y <= 0 && last.X >= FrameBuilder.Width && last.Y >= FrameBuilder.Height, $"the shaken world spans {first} to {last}");
        }

        var still = new HashSet<string>();
        var moving = new HashSet<string>();
        // Sorted by object name, so two objects that share a name but fall on different sides
        // would fail the empty intersection below.
        foreach (var item in frame.Items)
        {
            (Juice.MovesWithWorld(item.Source!.Object) ? moving : still).Add(item.Source!.Object.Name);
        }

        // The interface is told apart by its root, whatever its objects are called.
        Assert.Superset(new HashSet<string> { "pause_icon", "HP", "HP_caption", "Score", "atk1_icon", "left_key" }, still);
        Assert.Superset(new HashSet<string> { "user_sprite", beaten.Object.Name }, moving);
        Assert.Empty(still.Intersect(moving));

        Run(1, seconds: Juice.ShakeSeconds);
        Assert.True(juice.ShakeAt(0.3).IsStill);
    }

    [Fact]
    public void Watches_a_steady_stage_without_allocating()
    {
        var enemy = Enemy(new Vector3(3, -1, -3));
        // Score has to hold still first, or the new text set below would start no pulse.
        Run(30);
        Hit(enemy, enemy.def_hp + 3);
        rt.Scene.Find("Score")!.GetComponent<TextLabel>()!.Text = "7";
        // From here on only Observe is called and the runtime is not advanced, so the bytes
        // counted later are not those of the game's own ticks.
        juice.Observe(rt.Scene, Frame);
        Assert.True(juice.FlashCount > 0 && juice.PulseCount > 0);

        // Past the JIT's warm-up, whose one-off bookkeeping counts on this thread too.
        for (var i = 0; i < 300; i++)
        {
            juice.Observe(rt.Scene, Frame);
        }

        // The least of a few stretches: a per-frame allocation shows in every one, while the
        // runtime's own one-off bookkeeping (late on a busy machine) lands in one at most.
        const int frames = 200;
        var least = long.MaxValue;
        // Stops at the first stretch that stays under 200 bytes, since one such stretch is enough
        // to pass.
        for (var stretch = 0; stretch < 5 && least >= frames; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                juice.Observe(rt.Scene, Frame);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // An object takes more than one byte, so a single allocation in each of the 200 frames
        // would exceed 199 bytes.
        Assert.InRange(least, 0, frames - 1);
    }
}
