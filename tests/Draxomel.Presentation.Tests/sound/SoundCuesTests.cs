using Draxomel.Engine.Core;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Tests;

/// <summary>The sounds a real round makes, heard from its signals frame by frame as the window hears them.</summary>
[Collection(RecordsCollection.Name)]
public sealed class SoundCuesTests
{
    [Fact]
    public void A_round_sounds_the_players_moves_and_nothing_for_what_the_stage_starts_with()
    {
        var ear = Ear.Start("normal", SceneMap.FirstNormalStage);

        // Past the buttons' start cooldown: the stage's own objects and effects make no sound.
        ear.Run(25);
        Assert.Empty(ear.Take());

        ear.Tap("Space");
        Assert.Equal([SoundCue.Jump], ear.Run(5));

        ear.Tap("J");
        Assert.Contains(SoundCue.Shot, ear.Run(30));

        ear.Tap("K");
        Assert.Contains(SoundCue.Kick, ear.Run(40));

        ear.Tap("F");
        Assert.Equal([SoundCue.FormChange], ear.Run(2));

        ear.User.updateHP(30, atk_long_bool: true);
        Assert.Equal([SoundCue.PlayerHurt], ear.Run(1));

        // The game's own pause button clicks both ways.
        ear.Tap("P");
        Assert.Equal(0, ear.Runtime.TimeScale);
        Assert.Equal([SoundCue.MenuClick], ear.Run(1));
        ear.Tap("P");
        Assert.Equal([SoundCue.MenuClick], ear.Run(1));
    }

    [Fact]
    public void Enemies_shoot_are_hit_and_burst_and_the_arc_boss_falls_as_a_boss()
    {
        // Weak enough that a shot only hurts, strong enough that the enemies fall in the end.
        var normal = Ear.Start("normal", SceneMap.FirstNormalStage, power: 25);
        var heard = normal.Attack(1500);
        Assert.Contains(SoundCue.EnemyShot, heard);
        Assert.Contains(SoundCue.EnemyHit, heard);
        Assert.Contains(SoundCue.EnemyDown, heard);
        Assert.Contains(SoundCue.PlayerHurt, heard);

        // The arc boss comes back at full health within the tick it falls: only its burst tells.
        var arc = Ear.Start("arc", SceneMap.ArcStage, power: 5000);
        heard = arc.Attack(200);
        Assert.Contains(SoundCue.BossDown, heard);
        Assert.DoesNotContain(SoundCue.EnemyDown, heard);
        Assert.Contains(arc.Runtime.Scene.Roots, static o => o.GetComponent<game_enemy>() is { enemy_type: "char_arc", enemy_hp: 1000 });
    }

    public static TheoryData<string, string, int, bool> RoundEnds => new()
    {
        { "health below 0", "normal", SceneMap.FirstNormalStage, true },
        { "the clock of a timed round runs out", "rampage", SceneMap.RampageStage, true },
        { "back to the menu", "normal", SceneMap.FirstNormalStage, false },
    };

    [Theory]
    [MemberData(nameof(RoundEnds))]
    public void The_end_of_a_round_sounds_when_the_round_ends_and_not_when_the_player_leaves(string how, string mode, int stage, bool ends)
    {
        var ear = Ear.Start(mode, stage);
        ear.Run(25);
        ear.Take();
        switch (how)
        {
            case "health below 0":
                ear.User.updateHP(1000, atk_long_bool: true);
                break;
            case "the clock of a timed round runs out":
                ear.User.timeLeft = 1;
                break;
            default:
                ear.Tap("Backspace");
                break;
        }

        var heard = ear.Run(2);
        Assert.NotEqual(stage, ear.Runtime.Scene.Index);
        Assert.Equal(ends, heard.Contains(SoundCue.RoundEnd));
    }

    [Fact]
    public void Menu_buttons_click_when_pressed_and_a_locked_character_says_so()
    {
        // Once the menu has read the store, too little experience for anyone but the first character.
        var ear = Ear.Start(null, SceneMap.MainMenu);
        ear.Run(1);
        SaveVar.user_exp = 0;
        ear.Run(2);
        ear.Take();

        // Pressed only: a release would act and leave the menu.
        var rt = ear.Runtime;
        var scene = rt.Scene;
        List<SoundCue> Pressing(Action press)
        {
            press();
            return ear.Run(1);
        }

        Assert.Equal([SoundCue.MenuClick], Pressing(() => rt.KeyDown("1")));
        Assert.Equal([SoundCue.MenuLocked], Pressing(() => rt.KeyDown("8")));
        Assert.Equal([SoundCue.MenuClick], Pressing(() => rt.Press(scene.Find("share")!)));
        Assert.Empty(Pressing(() => rt.Press(scene.Find("background")!)));
        Assert.Empty(Pressing(() => rt.KeyDown("Q")));
        ear.Cues.FocusMoved();
        Assert.Equal([SoundCue.MenuMove], ear.Take());
    }

    [Fact]
    public void A_press_that_leaves_the_menu_still_clicks_and_two_clicks_in_a_frame_are_one()
    {
        var ear = Ear.Start(null, SceneMap.MainMenu);
        ear.Run(2);
        ear.Take();

        // Down and up within one frame: the next menu is loaded before the frame's sounds are made.
        var rampage = ear.Runtime.Scene.Find("button_rampage")!;
        ear.Runtime.KeyDown("1");
        ear.Runtime.Press(rampage);
        ear.Runtime.Release(rampage);
        Assert.Equal([SoundCue.MenuClick], ear.Run(1));
        Assert.Equal(SceneMap.RampageMenu, ear.Runtime.Scene.Index);
    }

    [Fact]
    public void Watching_a_busy_round_allocates_nothing_once_its_lists_have_grown()
    {
        var runtime = Ear.Start("normal", SceneMap.FirstNormalStage, power: 500).Runtime;
        var counts = new int[Enum.GetValues<SoundCue>().Length];
        var cues = new SoundCues(c => counts[(int)c]++);
        var metered = new Metered(cues);
        runtime.Services.Get<GameSignals>()!.Listen(metered);
        long allocated = 0;
        for (var t = 0; t < 1200; t++)
        {
            if (t % 40 == 0)
            {
                runtime.KeyDown("J");
                runtime.KeyDown("K");
                runtime.KeyUp("J");
                runtime.KeyUp("K");
            }

            var heardBefore = metered.Bytes;
            runtime.AdvanceFrame(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            cues.Observe(runtime.Scene);
            if (t >= 800)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before + (metered.Bytes - heardBefore);
            }
        }

        // Nothing per frame: under 4 bytes a frame on average leaves room only for a one-off list
        // growth or the JIT's tiering, which count on this thread too.
        Assert.InRange(allocated, 0, 400 * 4);
        Assert.True(counts[(int)SoundCue.EnemyDown] > 0 && counts[(int)SoundCue.Shot] > 0, "the round was busy");
    }

    /// <summary>Counts what a listener allocates while it hears.</summary>
    private sealed class Metered(IGameSignalListener inner) : IGameSignalListener
    {
        public long Bytes { get; private set; }

        public void Heard(in GameSignal signal)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Heard(in signal);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private sealed class Ear
    {
        private readonly List<SoundCue> heard = [];

        private Ear(GameSession session)
        {
            Runtime = session.Runtime;
            Cues = new SoundCues(heard.Add);
            session.Signals.Listen(Cues);
            Cues.Observe(Runtime.Scene);
        }

        public Runtime Runtime { get; }

        public SoundCues Cues { get; }

        public game_user User => Runtime.Scene.Find("user")!.GetComponent<game_user>()!;

        public static Ear Start(string? mode, int scene, int power = 0)
        {
            var session = GameSession.Start(new GameSessionOptions
            {
                AfterReset = mode is null ? null : _ =>
                {
                    ModeStart.Apply(mode, "kazo1");
                    return null;
                },
                StartScene = scene,
                Seed = 3,
                Pictures = new PictureGenerator(),
            });
            var ear = new Ear(session);
            if (power > 0)
            {
                ear.Run(1);
                ear.User.atk_type_1_hp = ear.User.atk_type_2_hp = ear.User.atk_type_3_hp = power;
                ear.Take();
            }

            return ear;
        }

        /// <summary>Frames of one tick each, as a 50-frame window would run them.</summary>
        public List<SoundCue> Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Runtime.AdvanceFrame(1);
                Cues.Observe(Runtime.Scene);
            }

            return Take();
        }

        /// <summary>Both attacks, again and again, for <paramref name="frames"/> frames.</summary>
        public List<SoundCue> Attack(int frames)
        {
            var all = new List<SoundCue>();
            for (var t = 0; t < frames; t++)
            {
                if (t % 40 == 30)
                {
                    Runtime.KeyDown("J");
                    Runtime.KeyDown("K");
                }
                else if (t % 40 == 31)
                {
                    Runtime.KeyUp("J");
                    Runtime.KeyUp("K");
                }

                all.AddRange(Run(1));
            }

            return all;
        }

        public void Tap(string key)
        {
            Runtime.KeyDown(key);
            Runtime.KeyUp(key);
        }

        public List<SoundCue> Take()
        {
            var taken = heard.ToList();
            heard.Clear();
            return taken;
        }
    }
}
