using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Benchmarks;

/// <summary>
/// The real stage 1, booted through <see cref="GameSession"/>, brought into a busy moment of a
/// round by the game's own templates and components: the player, ten enemies firing, the
/// player's rapid fire, two emitters and the special attack's rain, optionally with a field of
/// extra shots for the stress runs.
/// </summary>
/// <remarks>
/// Everything fires because the game's own counters are set to fire (an enemy's burst counter,
/// the player's rapid-fire counter, an emitter's pause), never by calling into private code,
/// so what runs is what runs in a round. The same seed gives the same state every time. Handed
/// a <see cref="PhysicsRecorder"/>, a scenario records its physics from the moment the stage is
/// loaded, every tick that sets it up and every hand laid on it between them.
/// </remarks>
internal sealed class StageScenario
{
    public const ulong Seed = 11;

    // Walking enemies, most of them firing long-range bursts, the others short-range shots.
    private static readonly string[] EnemyTypes = ["dodo_3", "dodo_5", "enemy_1", "dodo_3", "dodo_1"];

    private readonly PhysicsRecorder? recorder;

    private StageScenario(GameSession session, PhysicsRecorder? recorder)
    {
        Session = session;
        this.recorder = recorder;
        var scene = session.Runtime.Scene;
        User = scene.Find("user")!.GetComponent<game_user>()!;
    }

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public Scene Scene => Session.Runtime.Scene;

    public game_user User { get; }

    public List<game_enemy> Enemies { get; } = [];

    public List<game_user_atk> Emitters { get; } = [];

    /// <summary>Stage 1 with the player only, started and standing, its own enemy spawner held back.</summary>
    /// <param name="recorder">Records the physics from the stage's loading on, if given.</param>
    public static StageScenario Boot(PhysicsRecorder? recorder = null)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            Store = new MemoryKeyValueStore(),
            Seed = Seed,
            StartScene = SceneMap.FirstNormalStage,
            AfterReset = static _ =>
            {
                ModeStart.Apply(ModeStart.Normal, ModeStart.DefaultChar);
                return null;
            },
            Pictures = new PictureGenerator(),
        });
        recorder?.Attach(session.Runtime);
        var s = new StageScenario(session, recorder);
        s.Ticks(1);

        // The measured round must not end in the middle: the player outlives every hit.
        game_user.user_max_hp = int.MaxValue / 2;
        s.User.user_hp = int.MaxValue / 2;
        s.User.enemy_timer = int.MaxValue;
        return s;
    }

    /// <summary>The busy moment of a round; <paramref name="extraShots"/> more shots fly above the fighters.</summary>
    /// <param name="extraShots">Shots added to the busy stage.</param>
    /// <param name="recorder">Records the physics from the stage's loading on, if given.</param>
    public static StageScenario Typical(int extraShots = 0, PhysicsRecorder? recorder = null)
    {
        var s = Boot(recorder);
        s.SpawnEnemies(10);
        s.Ticks(40);

        // Four bursts from every enemy and from the player, the emitters and the rain on top.
        for (var burst = 0; burst < 3; burst++)
        {
            s.ArmEnemies();
            s.ArmRapidFire();
            s.Ticks(22);
        }

        s.SpawnEmitters();
        s.ArmEnemies();
        s.ArmRapidFire();
        s.User.user_fever = 1000;
        s.User.iniSPAtk();
        s.Ticks(12);
        if (extraShots > 0)
        {
            s.SpawnShotField(extraShots, 20);
            s.Ticks(2);
        }

        return s;
    }

    /// <summary>
    /// A stage in which nothing is spawned: the enemies walk and jump but hold their fire, the
    /// player's trail is off, and a field of shots flies in the middle of the stage, far from
    /// every wall for the ticks measured.
    /// </summary>
    /// <param name="shots">Shots in the field.</param>
    /// <param name="halfWidth">How far the field reaches to each side of the middle: the smaller, the denser.</param>
    /// <param name="recorder">Records the physics from the stage's loading on, if given.</param>
    public static StageScenario Quiet(int shots = 100, float halfWidth = 10, PhysicsRecorder? recorder = null)
    {
        var s = Boot(recorder);
        s.User.char_effect_bool = false;
        s.SpawnEnemies(10);
        s.Ticks(2);
        foreach (var e in s.Enemies)
        {
            e.atk_long = false;
            e.atk_short = false;
        }

        s.Ticks(40);
        s.SpawnShotField(shots, halfWidth);
        s.Ticks(2);
        return s;
    }

    /// <summary>
    /// The physics of a stage built by <paramref name="build"/> and then run for
    /// <paramref name="ticks"/> measured ticks, the hands in <paramref name="before"/> laid on it
    /// before each: recorded from the stage's loading on, the setting up included.
    /// </summary>
    /// <param name="beforeStep">Looks at the stage's world before each measured tick, if given.</param>
    public static PhysicsTrace Record(Func<PhysicsRecorder?, StageScenario> build, int ticks, Action<StageScenario, int>? before, Action<nkast.Aether.Physics2D.Dynamics.World>? beforeStep = null)
    {
        var recorder = new PhysicsRecorder();
        var s = build(recorder);
        recorder.StartMeasured();
        var world = PhysicsTrace.WorldOf(s.Runtime);
        for (var t = 0; t < ticks; t++)
        {
            beforeStep?.Invoke(world);
            var n = t;
            recorder.Tick(() =>
            {
                before?.Invoke(s, n);
                s.Runtime.RunTick();
            });
        }

        return recorder.Finish();
    }

    public void Ticks(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (recorder == null)
            {
                Runtime.RunTick();
            }
            else
            {
                recorder.Tick(Runtime.RunTick);
            }
        }
    }

    /// <summary>Sets every counter so that the next tick fires everything at once.</summary>
    public void ArmBurst()
    {
        foreach (var e in Enemies)
        {
            // A long burst's shot leaves on an odd count, a short attack when its countdown passes 1.
            e.atkTimer_long = 1;
            e.atkTimer_short = 1;
        }

        User.shootTimer = 1;
        foreach (var em in Emitters)
        {
            em.shootWaitTimer = 0;
            em.shootTimer = 1;
        }

        User.user_fever = 1000;
    }

    /// <summary>
    /// The hands of a busy stretch, called before tick <paramref name="t"/> of it: the enemies
    /// outlive every hit and fire their bursts again every 22 ticks, the player keeps its rapid
    /// fire, everything fires at once every 60 ticks (the burst peak) and the rain comes down
    /// again every 150.
    /// </summary>
    public void KeepBusy(int t)
    {
        if (t == 0)
        {
            foreach (var e in Enemies)
            {
                e.enemy_hp = int.MaxValue / 2;
            }
        }

        if (t % 22 == 0)
        {
            ArmEnemies();
            ArmRapidFire();
        }

        if (t % 60 == 0)
        {
            ArmBurst();
        }

        if (t % 150 == 0)
        {
            User.iniSPAtk();
        }
    }

    private void SpawnEnemies(int count)
    {
        var template = User.enemyObj!;
        var enemy = template.GetComponent<game_enemy>()!;
        for (var i = 0; i < count; i++)
        {
            enemy.enemy_type = EnemyTypes[i % EnemyTypes.Length];

            // Spread over the stage, never two at one spot (stacked bodies can stall the solver).
            var x = -19f + (i * 38f / (count - 1));
            var copy = Runtime.SpawnCopy(template, new Vector3(x, -1.5f, -3));
            Enemies.Add(copy.GetComponent<game_enemy>()!);
        }
    }

    private void ArmEnemies()
    {
        foreach (var e in Enemies)
        {
            e.atkTimer_long = 20;
            e.atkTimer_short = 2;
        }
    }

    private void ArmRapidFire() => User.spAtk2_bool = true;

    // The special defence twice, one emitter to each side of the player.
    private void SpawnEmitters()
    {
        // Strong enough to outlast the enemies' fire for the ticks measured.
        var power = User.atk_type_3_hp;
        User.atk_type_3_hp = 100_000;
        foreach (var dir in (ReadOnlySpan<int>)[1, -1])
        {
            User.user_dir = dir;
            User.user_fever = 1000;
            var before = Scene.FindAll(User.shootDefObj!.Name + "(Clone)").Count;
            User.iniSPDef();
            var all = Scene.FindAll(User.shootDefObj!.Name + "(Clone)");
            for (var i = before; i < all.Count; i++)
            {
                Emitters.Add(all[i].GetComponent<game_user_atk>()!);
            }
        }

        User.user_dir = 1;
        User.atk_type_3_hp = power;
    }

    /// <summary>
    /// Rows of shots above the fighters: the enemies' flying left in the lower band, the player's
    /// flying right in the upper one, so that the two kinds do not meet and the count stays what
    /// it is for the ticks measured.
    /// </summary>
    private void SpawnShotField(int count, float halfWidth)
    {
        var playerShot = User.shootObj!;
        var mine = playerShot.GetComponent<game_user_atk>()!;
        mine.shoot_dir = 1;
        mine.shoot_vel = 8;
        mine.shoot_vel_y = 0;
        mine.shoot_hp = 10;
        mine.defaultDestroyTimer = 0;

        var enemyShot = Scene.Templates["enemyLongShot"];
        var theirs = enemyShot.GetComponent<game_enemy_atk>()!;
        theirs.shoot_dir = -1;
        theirs.shoot_hp = 1;
        theirs.defaultDestroyTimer = 0;

        const int rows = 18;
        var perRow = (count + rows - 1) / rows;
        var placed = 0;
        for (var row = 0; row < rows && placed < count; row++)
        {
            var y = 0.3f + (row * 0.25f);
            var template = row < rows / 2 ? enemyShot : playerShot;
            for (var i = 0; i < perRow && placed < count; i++, placed++)
            {
                var x = -halfWidth + ((i + (0.5f * (row % 2))) * 2 * halfWidth / perRow);
                Runtime.SpawnCopy(template, new Vector3(x, y, -3));
            }
        }
    }
}
