using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Benchmarks;

/// <summary>
/// A normal round of kazo1 on stage 1 as the menu starts it, played by a fixed pattern of
/// presses through the on-screen buttons: walking to and fro, jumping, the attacks. Enemies
/// come from the game's own spawner.
/// </summary>
internal static class NormalRound
{
    public const int Ticks = 1500;

    public static (GameSession Session, HeadlessHost Host) Start()
    {
        var session = Boot();
        return (session, new HeadlessHost(session.Runtime, Script()));
    }

    /// <summary>A session on a fresh store, its normal round of kazo1 on stage 1 loaded as the menu loads it.</summary>
    public static GameSession Boot() => GameSession.Start(new GameSessionOptions
    {
        Store = new MemoryKeyValueStore(),
        Seed = StageScenario.Seed,
        AfterReset = static _ =>
        {
            ModeStart.Apply(ModeStart.Normal, ModeStart.DefaultChar);
            return SceneMap.FirstNormalStage;
        },
        Pictures = new PictureGenerator(),
    });

    /// <summary>Runs the round's ticks, as the headless program does.</summary>
    public static void Play(GameSession session, HeadlessHost host) => host.Run(session.Runtime.Tick + Ticks);

    /// <summary>The physics of a whole round, played as <see cref="Play"/> plays it, one host step at a time.</summary>
    public static PhysicsTrace Record()
    {
        var (session, host) = Start();
        return PhysicsTrace.Record(session.Runtime, Ticks, _ => host.Run(session.Runtime.Tick + 1));
    }

    private static InputScript Script()
    {
        var actions = new List<ScriptAction>();
        for (var t = 1; t < Ticks; t++)
        {
            if (t % 150 == 1)
            {
                var walk = t / 150 % 2 == 0 ? "right" : "left";
                actions.Add(new ScriptAction(t, true, walk));
                actions.Add(new ScriptAction(t + 3, false, walk));
            }

            if (t % 70 == 10)
            {
                actions.Add(new ScriptAction(t, true, "jump"));
                actions.Add(new ScriptAction(t + 3, false, "jump"));
            }

            if (t % 30 == 5)
            {
                var attack = t % 90 == 5 ? "atk1" : t % 90 == 35 ? "atk2" : "atk3";
                actions.Add(new ScriptAction(t, true, attack));
                actions.Add(new ScriptAction(t + 4, false, attack));
            }
        }

        return new InputScript(actions.OrderBy(static a => a.Step));
    }
}
