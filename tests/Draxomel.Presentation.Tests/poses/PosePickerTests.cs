/*
 * Runs a real stage with no window and checks which stance PosePicker gives a figure, and which
 * sprite it hands back for drawing. The constructor starts the stage and lets its opening ticks
 * pass. A test then presses buttons, changes game fields or hands the picker a signal, advances
 * one tick at a time through Ticks or Watch, and reads StanceOf or SpriteOf. The last test plays
 * two equally seeded stages, only one of them with picking, and compares their state hashes.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Poses;

namespace Draxomel.Presentation.Tests;

/// <summary>The stance each figure of a real stage is drawn in, as its body moves and the game's shots are heard, run headless.</summary>
[Collection(RecordsCollection.Name)]
public sealed class PosePickerTests
{
    /// <summary>
    /// Kept in ascending order of the enum, since AssertStepsInOrder compares it with a sorted list
    /// and counts steps from Walk1.
    /// </summary>
    private static readonly Stance[] Steps = [Stance.Walk1, Stance.Walk2, Stance.Walk3, Stance.Walk4];

    private readonly Runtime rt;
    private readonly game_user user;
    private readonly PosePicker poses;
    private readonly GameObject hero;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins on its own stage, 25
    /// ticks in, with the hero untouched.
    /// </summary>
    public PosePickerTests()
    {
        rt = Start();
        poses = new PosePicker(rt);
        user = rt.Scene.Find("user")!.GetComponent<game_user>()!;
        hero = rt.Scene.Find("user_sprite")!;

        // Only the enemies a test brings; the buttons' opening cooldown runs out.
        user.enemy_timer = int.MaxValue;
        Ticks(rt, 25);
    }

    // A frame catches up a few ticks at most: one a frame, as many frames as ticks.
    private static void Ticks(Runtime game, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            game.AdvanceFrame(1);
        }
    }

    /// <summary>
    /// The seed is the same on every call, so two runtimes started alike can be compared tick for
    /// tick.
    /// </summary>
    private static Runtime Start(string mode = ModeStart.Normal, int scene = 1) => GameSession.Start(new GameSessionOptions
    {
        AfterReset = _ =>
        {
            ModeStart.Apply(mode, "kazo1");
            return scene;
        },
        Seed = 3,
        Pictures = ContentFiles.Pictures,
    }).Runtime;

    private void Press(string button) => rt.Press(rt.Scene.Find(button)!);

    /// <summary>The stance of <paramref name="figure"/> after each of <paramref name="ticks"/> ticks.</summary>
    private List<Stance> Watch(GameObject figure, int ticks)
    {
        var seen = new List<Stance>();
        for (var i = 0; i < ticks; i++)
        {
            rt.AdvanceFrame(1);
            seen.Add(poses.StanceOf(figure));
        }

        return seen;
    }

    /// <summary>
    /// Other stances are filtered out first, so only the walk pictures are judged. All four must
    /// turn up, and each must be followed by itself or by the next one.
    /// </summary>
    private static void AssertStepsInOrder(List<Stance> seen)
    {
        var steps = seen.Where(static s => Steps.Contains(s)).ToList();
        Assert.Equal(Steps, steps.Distinct().Order());
        for (var i = 1; i < steps.Count; i++)
        {
            // Adding 4 before the remainder lets the cycle wrap: Walk4 to Walk1 gives (0 - 3 + 4)
            // % 4 = 1 and passes, while Walk2 back to Walk1 gives 3 and a skip from Walk1 to Walk3
            // gives 2, and both fail.
            var forward = (steps[i] - Stance.Walk1 - (steps[i - 1] - Stance.Walk1) + 4) % 4;
            Assert.True(forward is 0 or 1, $"step {steps[i - 1]} went to {steps[i]}");
        }
    }

    [Theory]
    [InlineData("right")]
    [InlineData("left")]
    public void A_running_hero_steps_through_the_four_walk_pictures_in_order_either_way(string button)
    {
        Assert.Equal(Stance.Idle, poses.StanceOf(hero));

        Press(button);
        var seen = Watch(hero, 40);

        // The first two ticks after the press are not judged here; from the third on, nothing but
        // a walk picture is accepted.
        Assert.All(seen.Skip(2), static s => Assert.Contains(s, Steps));
        AssertStepsInOrder(seen);
    }

    [Fact]
    public void A_jump_is_drawn_in_the_air_and_the_hero_stands_again_once_landed()
    {
        Press("jump");
        var seen = Watch(hero, 150);

        var air = seen.FindIndex(static s => s == Stance.Jump);
        // FindIndex returns -1 when no jump was seen, so the lower bound of 0 catches that as well
        // as a late start.
        Assert.InRange(air, 0, 3);
        Assert.True(seen.Count(static s => s == Stance.Jump) > 20, "the jump picture stays while the hero is up");
        Assert.Equal(Stance.Idle, seen[^1]);
    }

    [Theory]
    [InlineData("shoot", Stance.Shot)]
    [InlineData("shoot2", Stance.BigShot)]
    [InlineData("kick", Stance.Kick)]
    [InlineData("shoot3", Stance.Rapid)]
    [InlineData("def", Stance.Shield)]
    public void Each_attack_shows_its_own_picture_for_a_moment_then_the_hero_stands(string kind, Stance expected)
    {
        // The same button, atk2, is pressed in every case; this field is what differs between
        // them.
        user.atk_type_2 = kind;
        user.user_fever = 1000;
        Ticks(rt, 1);

        Press("atk2");
        var seen = Watch(hero, 60);

        Assert.Contains(expected, seen.Take(5));
        // No third stance may slip in between, so the hero goes from standing to the attack
        // picture and back.
        Assert.DoesNotContain(seen, s => s != expected && s != Stance.Idle);
        Assert.Equal(Stance.Idle, seen[^1]);
    }

    [Fact]
    public void A_final_weapon_throws_an_arm_up()
    {
        // Needs its own runtime and picker, because the constructor's stage runs in another mode
        // and scene.
        var final = Start(ModeStart.Final, 10);
        var picker = new PosePicker(final);
        var figure = final.Scene.Find("user_sprite")!;
        Ticks(final, 25);

        final.Press(final.Scene.Find("finalatk3")!);
        final.AdvanceFrame(1);

        Assert.Equal(Stance.Final, picker.StanceOf(figure));
        // One tick has already passed since the press, so this goes past the length of an attack
        // and the stance must have ended.
        Ticks(final, PosePicker.AttackTicks);
        Assert.NotEqual(Stance.Final, picker.StanceOf(figure));
    }

    [Fact]
    public void An_enemy_walks_at_the_hero_in_steps_and_only_the_one_that_fired_strikes()
    {
        var near = rt.SpawnCopy(user.enemyObj!, new Vector3(6, -1.5f, -3));
        var far = rt.SpawnCopy(user.enemyObj!, new Vector3(-7, -1.5f, -3));
        var seen = Watch(near, 60);
        AssertStepsInOrder(seen);

        // Read after the walk, because the enemy has moved since it was placed. The position is
        // all the signal takes from this enemy, so it alone tells it from the far one.
        var at = near.Position;
        poses.Heard(new GameSignal(GameSignalKind.Shot, new Vector2(at.X, at.Y), (int)ShotKind.Enemy, "", null));

        Assert.Equal(Stance.Shot, poses.StanceOf(near));
        Assert.NotEqual(Stance.Shot, poses.StanceOf(far));
        Assert.NotEqual(Stance.Shot, poses.StanceOf(hero));
        Ticks(rt, PosePicker.AttackTicks);
        Assert.NotEqual(Stance.Shot, poses.StanceOf(near));
    }

    [Fact]
    public void The_drawn_sprite_is_the_stance_picture_cut_as_the_game_cut_its_own_and_the_rest_is_left_alone()
    {
        Press("right");
        Ticks(rt, 10);
        var frame = new FrameBuilder();
        frame.Build(rt.Scene);

        // Copied to an array because the items come as a span, which LINQ cannot query.
        var drawn = frame.Items.ToArray().Where(static i => i.Kind == DrawKind.Sprite).ToList();
        var figure = drawn.Single(i => ReferenceEquals(i.Source!.Object, hero));
        var posed = poses.SpriteOf(figure)!;
        Assert.Equal(PoseRecipes.NameOf(figure.Sprite!.Name, poses.StanceOf(hero)), posed.Name);
        Assert.Equal((figure.Sprite.Width, figure.Sprite.Height), (posed.Width, posed.Height));
        // Same compares references: for everything but the hero the picker must return the very
        // sprite it was given, not an equal one.
        Assert.All(drawn.Where(i => !ReferenceEquals(i.Source!.Object, hero)), i => Assert.Same(i.Sprite, poses.SpriteOf(i)));
    }

    [Fact]
    public void Picking_every_frame_leaves_the_game_as_it_would_have_been_and_allocates_nothing()
    {
        // Repeats the constructor's steps exactly, down to the enemy timer and the 25 ticks; any
        // difference here would show up in the hashes below.
        var alone = Start();
        alone.Scene.Find("user")!.GetComponent<game_user>()!.enemy_timer = int.MaxValue;
        Ticks(alone, 25);
        var frame = new FrameBuilder();
        // The 150 ticks and the five presses belong together: one press every 30 ticks, at 0, 30,
        // 60, 90 and 120. A longer run would index past the array.
        void Play(Runtime game, bool drawn)
        {
            string[] presses = ["right", "jump", "atk1", "atk2", "left"];
            for (var t = 0; t < 150; t++)
            {
                if (t % 30 == 0)
                {
                    game.Press(game.Scene.Find(presses[t / 30])!);
                }

                game.AdvanceFrame(1);
                if (drawn)
                {
                    frame.Build(game.Scene);
                    foreach (ref readonly var item in frame.Items)
                    {
                        if (poses.SpriteOf(item) is { } s)
                        {
                            _ = game.Resources.PixelsOf(s.Texture);
                        }
                    }
                }
            }
        }

        Play(rt, drawn: true);
        Play(alone, drawn: false);
        // Both snapshots are taken after both runs, so the records are equal on each side and only
        // the two runtimes can make the hashes differ.
        Assert.Equal(StateHash.Of(alone, GameRecords.Snapshot()), StateHash.Of(rt, GameRecords.Snapshot()));

        // Built before the byte count is read, so that only the picker's calls are measured. The
        // run above has already called it many times.
        frame.Build(rt.Scene);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            foreach (ref readonly var item in frame.Items)
            {
                _ = poses.SpriteOf(item);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
