using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Bot;

/// <summary>
/// An autoplay policy that plays the whole application as a person would: in the menus it picks
/// modes and the characters it can pay for, in the rounds it walks, jumps, attacks with every
/// button, changes form, uses the specials and the final weapons, pauses and resumes and now and
/// then leaves. It only presses and releases the buttons a person touches, through
/// <see cref="Runtime.Press"/> and <see cref="Runtime.Release"/>, and reads only what the screen
/// shows (positions, readouts, which buttons and pictures are up).
/// </summary>
/// <remarks>
/// The bot has its own generator, seeded from a mix of the run's seed: it never draws from the
/// game's generator, so the game draws exactly what it would for the same presses made by a
/// script or a hand, and a seeded run repeats. Call <see cref="Step"/> once per host step, between
/// frames, where input arrives. It allocates nothing while it plays.
/// </remarks>
public sealed class AutoPlayer
{
    /// <summary>The longest a normal round is played before the bot gives up on it and leaves (4 minutes).</summary>
    public const int LongestNormalRound = 12_000;

    private readonly BotHands hands;
    private readonly MenuPlay menu;
    private readonly StagePlay stage;
    private readonly int[] started = new int[ModeStart.Modes.Count];
    private Scene? current;
    private bool inStage;

    public AutoPlayer(Runtime runtime, ulong runSeed)
    {
        hands = new BotHands(runtime, new SeededRandom(SeedFor(runSeed)));
        menu = new MenuPlay(hands, started);
        stage = new StagePlay(hands);
    }

    /// <summary>Presses made so far.</summary>
    public long Presses => hands.Presses;

    /// <summary>Presses and releases made so far: what the game heard from the bot.</summary>
    public long Inputs => hands.Presses + hands.Releases;

    /// <summary>The bot's seed for a run's seed: a different stream from the game's, derived from it.</summary>
    private static ulong SeedFor(ulong runSeed)
    {
        // The finaliser of SplitMix64: nearby run seeds give unrelated bot seeds.
        var z = runSeed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The mode (by its index in <see cref="ModeStart.Modes"/>) of a stage scene, or -1 for a scene that is no stage.</summary>
    public static int ModeOfStage(int scene) => scene switch
    {
        >= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage => 0,
        SceneMap.RampageStage => 1,
        SceneMap.ArcStage => 2,
        SceneMap.FinalStage => 3,
        _ => -1,
    };

    /// <summary>Rounds the bot has seen start in <paramref name="mode"/>.</summary>
    public int RoundsStarted(string mode) => started[ModeIndex(mode)];

    /// <summary>One host step: lifts the fingers whose tap is over, then looks and acts.</summary>
    public void Step()
    {
        hands.Advance();
        var runtime = hands.Runtime;
        if (!runtime.HasScene || runtime.QuitRequested)
        {
            return;
        }

        var scene = runtime.Scene;
        if (!ReferenceEquals(scene, current))
        {
            if (inStage)
            {
                stage.Leave();
            }

            current = scene;
            hands.SceneChanged();
            var mode = ModeOfStage(scene.Index);
            inStage = mode >= 0;
            if (inStage)
            {
                started[mode]++;
                menu.RoundStarted();
                stage.Enter(scene, timed: mode > 0);
            }
            else
            {
                menu.Enter();
            }
        }

        if (inStage)
        {
            stage.Play();
        }
        else
        {
            menu.Play(scene);
        }
    }

    private static int ModeIndex(string mode)
    {
        for (var i = 0; i < ModeStart.Modes.Count; i++)
        {
            if (ModeStart.Modes[i] == mode)
            {
                return i;
            }
        }

        throw new ArgumentException($"\"{mode}\" is not a mode.", nameof(mode));
    }
}
