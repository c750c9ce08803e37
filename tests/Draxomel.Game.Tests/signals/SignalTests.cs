/*
 * Plays sessions through taps on the game's keys and checks the signals their listeners were told.
 * A test starts a SignalLog, runs some ticks to get past the opening, acts, and then reads what
 * was heard. Signals pile up in the log until Take or Run empties it, so where those calls stand
 * decides what an assertion can see. BotRun plays one seeded run with or without listeners, and
 * the two must end alike. Records such as SaveVar.user_exp are static, so the tests share a
 * collection and do not run side by side.
 */
using System.Numerics;
using Draxomel.Bot;
using Draxomel.Desktop;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Effects;
using Draxomel.Presentation.Sound;

namespace Draxomel.Game.Tests;

/// <summary>What the shipped game tells its listeners, played through its own buttons and keys.</summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SignalTests
{
    /// <summary>
    /// Ordered by key: index 0 is fired by "1" and index 4 by "5", since Presses builds its rows
    /// from this order.
    /// </summary>
    private static readonly ShotKind[] Finals = [ShotKind.FinalWeapon1, ShotKind.FinalWeapon2, ShotKind.FinalWeapon3, ShotKind.FinalWeapon4, ShotKind.FinalWeapon5];

    /// <summary>
    /// A press that tells two signals has two rows, as L does with Special and Shot, because a row
    /// counts just its own kind and detail. An empty last column means that the signal's key is not
    /// checked.
    /// </summary>
    public static TheoryData<string, string, int, string, GameSignalKind, int, string> Presses
    {
        get
        {
            var rows = new TheoryData<string, string, int, string, GameSignalKind, int, string>
            {
                // mode      character   fever key      heard                      detail                      key
                { "normal", "kazo1",    0,    "Space", GameSignalKind.Jump,       0,                          "" },
                { "normal", "kazo1",    0,    "J",     GameSignalKind.Shot,       (int)ShotKind.Shot,         "" },
                { "normal", "kazo1",    0,    "K",     GameSignalKind.Shot,       (int)ShotKind.Kick,         "" },
                { "normal", "hopla",    0,    "J",     GameSignalKind.Shot,       (int)ShotKind.BigShot,      "" },
                { "normal", "kazo1_hm", 0,    "J",     GameSignalKind.Shot,       (int)ShotKind.RapidFire,    "" },
                { "normal", "garrow",   300,  "L",     GameSignalKind.Special,    (int)ShotKind.Defence,      "" },
                { "normal", "garrow",   300,  "L",     GameSignalKind.Shot,       (int)ShotKind.Defence,      "" },
                { "normal", "sylvane",  600,  "F",     GameSignalKind.Special,    (int)ShotKind.SpecialRain,  "" },
                { "normal", "sylvane",  600,  "F",     GameSignalKind.Shot,       (int)ShotKind.SpecialRain,  "" },
                { "normal", "kazo1",    0,    "F",     GameSignalKind.FormChange, 0,                          "kazo1_s" },
                { "normal", "kazo1",    0,    "P",     GameSignalKind.Paused,     0,                          "" },
            };
            for (var i = 0; i < Finals.Length; i++)
            {
                rows.Add("final", "kazo1", 0, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GameSignalKind.Shot, (int)Finals[i], "");
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_stage_key_is_heard_once_as_what_its_button_did_where_the_player_stands(
        string mode, string character, int fever, string key, GameSignalKind kind, int detail, string signalKey)
    {
        var log = SignalLog.Start(StageOf(mode), mode, character);

        // Past the buttons' start cooldown. Nothing the stage starts with is told, but that a final
        // round opens with a shot of its first weapon.
        Assert.All(log.Run(25), static s => Assert.Equal((GameSignalKind.Shot, ShotKind.FinalWeapon1, true), (s.Kind, s.Shot, game_user.finalMode)));
        // Zero leaves the fever as the stage set it; other values are written straight in, so no
        // fight is needed to fill it.
        if (fever > 0)
        {
            log.User.user_fever = fever;
        }

        // Read before the tap, because the player can move during the 30 ticks that follow, as in
        // a jump.
        var player = log.User.Object.Position;

        log.Tap(key);
        // Thirty ticks leave room for a whole burst: ten shots, one every other tick, span about
        // 20.
        var heard = log.Run(30).Where(s => s.Kind == kind && s.Detail == detail).ToList();

        // A rapid-fire burst is ten shots, every other tick; anything else is one.
        var rapid = kind == GameSignalKind.Shot && detail == (int)ShotKind.RapidFire;
        Assert.Equal(rapid ? 10 : 1, heard.Count);
        if (signalKey.Length > 0)
        {
            Assert.Equal(signalKey, heard[0].Key);
        }

        // Where the player stood (the rain falls over the whole stage, the pause is the button's).
        if (kind != GameSignalKind.Paused && detail != (int)ShotKind.SpecialRain)
        {
            Assert.InRange(Vector2.Distance(heard[0].Position, new Vector2(player.X, player.Y)), 0, 1.5f);
        }
    }

    /// <summary>
    /// Columns are the mode, the value written to the player's three attack fields, the ticks to
    /// play, and the kinds that must each be heard at least once, in any order and with others
    /// between.
    /// </summary>
    public static TheoryData<string, int, int, GameSignalKind[]> Fights => new()
    {
        // A normal round's walkers: weak shots hurt them, the enemies shoot back and fall in the end.
        { "normal", 25, 1500, [GameSignalKind.EnemyHurt, GameSignalKind.EnemyDefeated, GameSignalKind.Burst, GameSignalKind.PlayerHurt, GameSignalKind.Shot] },

        // The arc boss falls and comes back at full health within the tick.
        { "arc", 5000, 200, [GameSignalKind.EnemyHurt, GameSignalKind.EnemyDefeated, GameSignalKind.BossDown, GameSignalKind.Burst] },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_fight_is_heard_as_hits_defeats_and_bursts_each_on_its_object_and_where_it_happened(string mode, int power, int ticks, GameSignalKind[] expected)
    {
        var log = SignalLog.Start(StageOf(mode), mode);
        log.Run(1);
        log.User.atk_type_1_hp = log.User.atk_type_2_hp = log.User.atk_type_3_hp = power;
        log.Take();
        for (var t = 0; t < ticks; t++)
        {
            // Both attack keys go down at t = 30, 70, 110 and so on, and up one tick later, so 200
            // ticks hold 5 presses and 1500 hold 37.
            if (t % 40 == 30)
            {
                log.Runtime.KeyDown("J");
                log.Runtime.KeyDown("K");
            }
            else if (t % 40 == 31)
            {
                log.Runtime.KeyUp("J");
                log.Runtime.KeyUp("K");
            }

            // Ticks the runtime directly: log.Run would empty the log at each step, and the checks
            // below need the whole fight.
            log.Runtime.Ticks(1);
        }

        Assert.All(expected, k => Assert.Contains(log.All, s => s.Kind == k));
        Assert.All(log.Of(GameSignalKind.EnemyHurt), s => Assert.True(s.Detail > 0 && s.Subject?.GetComponent<game_enemy>() is not null));
        // Assert.All passes on an empty list, which the arc fight may need: its row does not ask
        // for PlayerHurt.
        Assert.All(log.Of(GameSignalKind.PlayerHurt), s => Assert.True(s.Detail > 0 && s.Subject?.GetComponent<game_user>() is not null));
        if (mode == "normal")
        {
            Assert.Contains(log.All, static s => s is { Kind: GameSignalKind.Shot, Shot: ShotKind.Enemy });
        }

        // Every defeat bursts where the enemy stood, into an explosion; a boss is told down right after its defeat.
        var defeats = log.Of(GameSignalKind.EnemyDefeated);
        var bursts = log.Of(GameSignalKind.Burst);
        // Compares the lists in order and length, so the nth burst must lie exactly where the nth
        // defeat did.
        Assert.Equal(defeats.Select(static d => d.Position), bursts.Select(static b => b.Position));
        Assert.All(bursts, static b => Assert.True(b.Subject?.GetComponent<game_effect>() is { effectType: "explode" }));
        for (var i = 0; i < log.All.Count; i++)
        {
            if (log.All[i].Kind == GameSignalKind.BossDown)
            {
                // Looks one place back in the whole log, so no other signal may come between the
                // two, and both must name the same object.
                Assert.Equal((GameSignalKind.EnemyDefeated, log.All[i].Subject), (log.All[i - 1].Kind, log.All[i - 1].Subject));
            }
        }

        if (mode == "arc")
        {
            Assert.All(log.Of(GameSignalKind.BossDown), static s => Assert.Equal("char_arc", s.Key));
        }
    }

    /// <summary>
    /// Key 8 has two rows for the same button: locked with 0 experience, a click with 10,000.
    /// </summary>
    public static TheoryData<int, string, GameSignalKind, string> MenuPresses => new()
    {
        // experience, key, heard, the button's key
        { 0, "1", GameSignalKind.MenuClick, "kazo1" },
        { 0, "8", GameSignalKind.MenuLocked, "garrow" },
        { 10_000, "8", GameSignalKind.MenuClick, "garrow" },
        { 0, "R", GameSignalKind.MenuClick, "button_rampage" },
    };

    [Theory]
    [MemberData(nameof(MenuPresses))]
    public void A_menu_press_clicks_and_a_character_one_cannot_pay_for_is_heard_as_locked(int exp, string key, GameSignalKind kind, string button)
    {
        var log = SignalLog.Start(SceneMap.MainMenu);
        log.Run(1);
        SaveVar.user_exp = exp;
        log.Run(2);

        // The press is heard; only the release acts.
        log.Runtime.KeyDown(key);
        // No tick runs between KeyDown and Take, so the signal has to be told during the key press
        // itself.
        var heard = Assert.Single(log.Take());
        Assert.Equal((kind, button), (heard.Kind, heard.Key));
        Assert.Equal(SceneMap.MainMenu, log.Runtime.Scene.Index);
    }

    [Fact]
    public void A_share_is_heard_with_its_text_once_the_frame_is_drawn()
    {
        var log = SignalLog.Start(SceneMap.MainMenu);
        log.Run(1);
        log.Tap("S");
        var share = Assert.Single(log.Run(1), static s => s.Kind == GameSignalKind.Share);
        // The session's own event list is the second witness; Single fails if it holds no share or
        // more than one.
        Assert.Equal(log.Session.Events.All.Single(static e => e.Kind == "share").Detail, share.Key);
    }

    /// <summary>
    /// The first column picks the switch branch by its exact text; one that matches no case falls
    /// to the default and taps Backspace. A null cause means that no RoundEnd may be heard.
    /// </summary>
    public static TheoryData<string, string, RoundEndCause?> RoundEnds => new()
    {
        { "health below 0", "normal", RoundEndCause.Defeated },
        { "health below 0", "rampage", RoundEndCause.Defeated },
        { "the clock runs out", "rampage", RoundEndCause.TimeUp },
        { "the clock runs out", "arc", RoundEndCause.TimeUp },
        { "the clock runs out", "final", RoundEndCause.TimeUp },
        { "back to the menu", "normal", null },
    };

    [Theory]
    [MemberData(nameof(RoundEnds))]
    public void A_round_end_is_heard_once_with_its_cause_and_mode_and_leaving_is_no_end(string how, string mode, RoundEndCause? cause)
    {
        var log = SignalLog.Start(StageOf(mode), mode);
        log.Run(25);
        log.Take();
        switch (how)
        {
            case "health below 0":
                // Two hits in the tick: the round ends once.
                log.User.updateHP(1000, atk_long_bool: true);
                log.User.updateHP(1000, atk_long_bool: true);
                break;
            case "the clock runs out":
                log.User.timeLeft = 1;
                break;
            default:
                log.Tap("Backspace");
                break;
        }

        var ends = log.Run(2).Where(static s => s.Kind == GameSignalKind.RoundEnd).ToList();
        // Shows that the stage was left in each case, so an empty list below cannot come from a
        // press that did nothing.
        Assert.NotEqual(StageOf(mode), log.Runtime.Scene.Index);
        if (cause is null)
        {
            Assert.Empty(ends);
            return;
        }

        var end = Assert.Single(ends);
        Assert.Equal((cause.Value, mode), (end.Cause, end.Key));
    }

    [Fact]
    public void The_pause_is_heard_going_on_and_off_and_not_when_time_already_runs()
    {
        var log = SignalLog.Start(SceneMap.FirstNormalStage, "normal");
        log.Run(25);
        log.Take();
        log.Tap("P");
        log.Tap("P");

        // "back" sets the time running that already runs.
        log.Tap("Backspace");
        // Matches the full log in order, so a second Resumed from "back" would fail it. No tick
        // runs after the taps, so both signals come from the key handling itself.
        Assert.Equal([GameSignalKind.Paused, GameSignalKind.Resumed], log.Take().Select(static s => s.Kind));
    }

    [Fact]
    public void A_bot_run_heard_by_the_windows_listeners_and_a_faulty_one_ends_in_the_state_of_the_same_run_unheard()
    {
        var unheard = BotRun(listen: false);
        var heard = BotRun(listen: true);
        Assert.Equal((unheard.Tick, unheard.Hash), (heard.Tick, heard.Hash));

        var session = heard.Log!.Session;
        // A fault is counted and kept by Signals while the run goes on to its end; a count above
        // zero shows that the listener did throw.
        Assert.True(session.Signals.Faults > 0 && session.Signals.LastFault is InvalidOperationException, "the faulty listener was heard");
        GameSignalKind[] played =
        [
            GameSignalKind.Jump, GameSignalKind.Shot, GameSignalKind.PlayerHurt, GameSignalKind.EnemyHurt, GameSignalKind.EnemyDefeated,
            GameSignalKind.Burst, GameSignalKind.BossDown, GameSignalKind.FormChange, GameSignalKind.MenuClick, GameSignalKind.RoundEnd,
            GameSignalKind.Paused, GameSignalKind.Resumed,
        ];
        Assert.All(played, k => Assert.Contains(heard.Log.All, s => s.Kind == k));
    }

    /// <summary>The bot plays a seeded run; heard, by the window's sound cues and flourishes, a log and a listener that throws now and then.</summary>
    private static (long Tick, ulong Hash, SignalLog? Log) BotRun(bool listen)
    {
        // The same seed and a new, empty store in both runs leave the listeners as the one
        // difference between them.
        var session = Sessions.Start(new MemoryKeyValueStore(), seed: 7);
        var bot = new AutoPlayer(session.Runtime, 7);
        var host = new HeadlessHost(session.Runtime);
        SignalLog? log = null;
        var cues = new SoundCues(static _ => { });
        var juice = new Juice();
        if (listen)
        {
            log = SignalLog.Listen(session);
            session.Signals.Listen(cues);
            session.Signals.Listen(juice);
            session.Signals.Listen(new Faulty());
        }

        // The bot steps in both runs. The sound cues and flourishes look at the scene after it, so
        // they see what its input did.
        host.Stepped += () =>
        {
            bot.Step();
            if (listen)
            {
                cues.Observe(session.Runtime.Scene);
                juice.Observe(session.Runtime.Scene, 0.02f);
            }
        };
        host.Run(30_000);
        return (session.Runtime.Tick, StateHash.Of(session.Runtime, GameRecords.Snapshot()), log);
    }

    private sealed class Faulty : IGameSignalListener
    {
        private int count;

        public void Heard(in GameSignal signal)
        {
            // Counts before it tests, so the 50th, 100th and later multiples throw and the 49
            // signals between them pass quietly.
            if (++count % 50 == 0)
            {
                throw new InvalidOperationException("a listener's own fault");
            }
        }
    }

    /// <summary>
    /// Passes a picker that returns the lower bound instead of a random number, so a mode's stage
    /// is the same on each call. The round-end test relies on that when it compares scenes.
    /// </summary>
    private static int StageOf(string mode) => ModeStart.Stage(mode, static (min, _) => min);
}
