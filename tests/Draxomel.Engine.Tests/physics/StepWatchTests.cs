using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

public sealed class StepWatchTests
{
    // A benchmark replays the world as its watch saw it: a watch told at the wrong moment (twice
    // a step, or both times on one side of it) would replay another world than the one stepped.
    [Fact]
    public void A_watch_is_told_once_on_each_side_of_every_step_with_the_games_changes_made()
    {
        GameObject ball = null!;
        var rt = Build.Run(s =>
        {
            ball = Build.Body("ball", 0, 100);
            s.Place(ball);
        });
        var body = ball.GetComponent<Rigidbody>()!;
        var watch = new Watch(body);
        rt.Scene.Physics.Watch = watch;

        rt.Ticks(3);
        body.Teleport(new Vector2(5, 50));
        rt.Ticks(1);

        Assert.Equal("before after before after before after before after", string.Join(' ', watch.Told));
        for (var i = 0; i < 4; i++)
        {
            Assert.True(watch.Heights[(2 * i) + 1] < watch.Heights[2 * i], $"step {i} did not fall between its two looks");
        }

        Assert.Equal(watch.Heights[1], watch.Heights[2]);
        Assert.Equal(watch.Heights[3], watch.Heights[4]);
        Assert.Equal(50, watch.Heights[6]);
    }

    private sealed class Watch(Rigidbody body) : IStepWatch
    {
        public List<string> Told { get; } = [];

        public List<float> Heights { get; } = [];

        public void BeforeStep() => Look("before");

        public void AfterStep() => Look("after");

        private void Look(string when)
        {
            Told.Add(when);
            Heights.Add(body.NativePosition.Y);
        }
    }
}
