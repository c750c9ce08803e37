using Draxomel.Bot;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>What the garbage collector has to do while the game plays for a long while.</summary>
[Collection(RecordsCollection.Name)]
public sealed class GarbageTests
{
    [Fact]
    public void Ten_minutes_of_the_bot_playing_every_mode_collect_only_between_scenes_and_never_past_gen0()
    {
        var session = Sessions.Start(new MemoryKeyValueStore(), seed: 7);
        var bot = new AutoPlayer(session.Runtime, 7);
        var host = new HeadlessHost(session.Runtime);
        host.Stepped += bot.Step;

        // Warmed up: the code compiled, the scenes, pictures and caches made once. The tests run
        // before this one in the process leave garbage of their own: it is collected first.
        host.Run(5_000);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);

        // The ticks of the steps in which a collection of any generation fell with no scene change (a pause
        // in play), and the scene changes.
        var midScene = new List<long>();
        var changes = 0;
        var gen0 = GC.CollectionCount(0);
        var scene = session.Runtime.Scene;
        host.Stepped += () =>
        {
            var now = GC.CollectionCount(0);
            if (!ReferenceEquals(scene, session.Runtime.Scene))
            {
                changes++;
            }
            else if (now != gen0)
            {
                midScene.Add(session.Runtime.Tick);
            }

            (gen0, scene) = (now, session.Runtime.Scene);
        };
        host.Run(35_000);

        Assert.Equal(35_000, session.Runtime.Tick);
        Assert.Equal(0, session.Runtime.ErrorCount);
        Assert.True(ModeStart.Modes.All(m => bot.RoundsStarted(m) > 0), "the bot played every mode");
        // The physics' own step still leaves a little garbage: it is collected while the scene
        // changes, never in the middle of a round or a menu, and nothing lives long enough to be promoted.
        Assert.True(changes >= 5, $"the bot changed scenes {changes} times");
        Assert.Empty(midScene);
        Assert.Equal((0, 0), (GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
    }
}
