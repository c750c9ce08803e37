using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>
/// Runs recorded in-process and played back through the headless host: the state hash must
/// agree every 50 ticks, to the frame, in every mode.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class ReplayRunTests
{
    private const int Ticks = 600;
    private const int MarkEvery = 50;

    /// <summary>One step of a player, done in the gap between two frames once its tick has come; one step a gap.</summary>
    private sealed record Step(long AtTick, Action<Runtime> Do);

    private static GameObject Nth(Runtime rt, string name, int i = 0) => rt.Scene.FindAll(name)[i];

    private static Action<Runtime> Tap(string name, int i = 0) => rt =>
    {
        var button = Nth(rt, name, i);
        rt.Press(button);
        rt.Release(button);
    };

    private static Action<Runtime> Keys(params string[] downsAndUps) => rt =>
    {
        foreach (var k in downsAndUps)
        {
            if (k.StartsWith('^'))
            {
                rt.KeyUp(k[1..]);
            }
            else
            {
                rt.KeyDown(k);
            }
        }
    };

    // Every way in: keys, the pointer, presses of objects; several inputs in one gap; a pause
    // by button and one by key with inputs while paused (frames go on, ticks do not); the pause
    // panel's third "pos" button; and back to the main menu.
    private static readonly Step[] Player =
    [
        new(20, Keys("D")),
        new(45, Keys("^D")),
        new(50, static rt => rt.PointerDown(0, Flat(Nth(rt, "jump").Position))),
        new(52, static rt => rt.PointerUp(0)),
        new(60, Tap("atk1")),
        new(90, Keys("J", "^J", "K")),
        new(95, Keys("^K")),
        new(120, Tap("pause")),
        new(120, Keys("A", "^A")),
        new(120, Tap("pos", 2)),
        new(200, Tap("form")),
        new(250, Keys("P")),
        new(250, Keys("^P")),
        new(250, Keys("Escape", "^Escape")),
        new(300, Keys("L", "^L", "1", "^1")),
        new(320, Keys("Space")),
        new(330, Keys("^Space")),
        new(450, Tap("back")),
    ];

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Plays <see cref="Player"/> as a window at 60 frames a second would, with a stall now and
    /// then (a frame that owes three ticks), recording it; marks the hash every 50 ticks.
    /// </summary>
    private static (string Recording, List<(long, long, string)> Marks, Runtime Runtime) Record(string mode, ulong seed, IKeyValueStore store)
    {
        var session = ReplaySessions.Start(mode, seed, store);
        var rt = session.Runtime;
        var text = new StringWriter();
        var marks = new List<(long, long, string)>();
        using (var recorder = new ReplayRecorder(rt, text, ReplaySessions.StartLine(mode, seed), store.Entries))
        {
            var next = 0;
            var mark = MarkEvery;
            while (rt.Tick < Ticks && rt.Frame < Ticks * 4)
            {
                if (next < Player.Length && rt.Tick >= Player[next].AtTick)
                {
                    Player[next++].Do(rt);
                }

                rt.AdvanceFrame(rt.Frame % 37 == 36 ? 3.0 : 50.0 / 60);
                rt.EndFrame();
                if (rt.Tick >= mark)
                {
                    marks.Add(rt.Mark());
                    mark += MarkEvery;
                }
            }

            Assert.Equal(Player.Length, next);
        }

        marks.Add(rt.Mark());
        return (text.ToString(), marks, rt);
    }

    /// <summary>Plays a recording through the headless host, marking as <see cref="Record"/> did, and records it again.</summary>
    private static (string Recording, List<(long, long, string)> Marks, Runtime Runtime, ReplayPlayer Player) Replay(string recording)
    {
        var file = ReplayFile.Parse(recording, "recording");
        var rt = ReplaySessions.Start(file).Runtime;
        var player = new ReplayPlayer(file);
        var host = new HeadlessHost(rt, player);
        var again = new StringWriter();
        var marks = new List<(long, long, string)>();
        using (new ReplayRecorder(rt, again, file.Start, file.Store))
        {
            for (long mark = MarkEvery; ; mark += MarkEvery)
            {
                host.Run(mark);
                if (rt.Tick < mark)
                {
                    break;
                }

                marks.Add(rt.Mark());
            }
        }

        marks.Add(rt.Mark());
        return (again.ToString(), marks, rt, player);
    }

    [Theory]
    [InlineData(ModeStart.Normal, 11UL)]
    [InlineData(ModeStart.Rampage, 12UL)]
    [InlineData(ModeStart.Arc, 13UL)]
    [InlineData(ModeStart.Final, 14UL)]
    public void A_recorded_round_replays_to_the_same_hash_every_50_ticks_and_records_again_to_the_same_file(string mode, ulong seed)
    {
        var store = Sessions.Store(("bestScore", "300"), ("exp", "5000"));
        var (recording, marks, rt) = Record(mode, seed, store);
        Assert.Equal(0, rt.ErrorCount);
        Assert.Equal(SceneMap.MainMenu, rt.Scene.Index);

        // The run went through every path the player's steps meant to take.
        var file = ReplayFile.Parse(recording, "recording");
        Assert.Contains(new ReplayInput(ReplayInputKind.Press, "jump", 0, 50, file.Inputs.First(static i => i.Name == "jump").Frame), file.Inputs);
        Assert.Contains(file.Inputs, static i => i is { Kind: ReplayInputKind.Press, Name: "pos", Index: 2 });
        Assert.Contains(file.Inputs, static i => i is { Kind: ReplayInputKind.KeyDown, Name: "Escape" });
        Assert.True(
            file.Inputs.GroupBy(static i => i.Tick).Any(static g => g.Select(static i => i.Frame).Distinct().Count() >= 3),
            "no inputs came in several frames of one tick (while paused)");
        Assert.Contains(file.FrameRuns, static r => r.Ticks > 1);
        Assert.Equal((Ticks, Ticks / MarkEvery + 1), (rt.Tick, marks.Count));

        var replay = Replay(recording);
        Assert.Equal(marks, replay.Marks);
        Assert.Equal(0, replay.Player.Mismatches);
        Assert.True(replay.Player.Finished);
        Assert.Equal(recording, replay.Recording);
        Assert.Equal("300", replay.Runtime.Store.Read("bestScore"));
    }

    private static List<string> ScriptedRun(ulong seed)
    {
        var script = InputScript.Parse("20 press right\n60 release right\n80 press atk1\n81 release atk1\n150 press jump\n151 release jump\n", "script");
        var rt = ReplaySessions.Start(ModeStart.Normal, seed, new MemoryKeyValueStore()).Runtime;
        var host = new HeadlessHost(rt, script);
        var hashes = new List<string>();
        for (var t = MarkEvery; t <= 400; t += MarkEvery)
        {
            host.Run(t);
            hashes.Add(StateHash.Text(rt.Hash()));
        }

        return hashes;
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_script_agree_and_another_seed_parts_from_them()
    {
        var first = ScriptedRun(21);
        Assert.Equal(first, ScriptedRun(21));
        Assert.NotEqual(first[^1], ScriptedRun(22)[^1]);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void The_hash_sees_one_bit_of_a_position_a_record_and_a_component_field()
    {
        var rt = ReplaySessions.Start(ModeStart.Normal, 5, new MemoryKeyValueStore()).Runtime;
        rt.Ticks(30);
        var before = rt.Hash();
        Assert.Equal(before, rt.Hash());

        var body = Nth(rt, "user_main");
        var p = body.Position;
        body.Position = p with { X = MathF.BitIncrement(p.X) };
        Assert.NotEqual(before, rt.Hash());
        body.Position = p;
        Assert.Equal(before, rt.Hash());

        SaveVar.user_exp++;
        Assert.NotEqual(before, rt.Hash());
        SaveVar.user_exp--;

        var user = Nth(rt, "user").GetComponent<game_user>()!;
        user.user_hp--;
        Assert.NotEqual(before, rt.Hash());
    }
}
