/*
 * Runs the stage that StageFixture builds for a hundred frames of one tick each, then checks that
 * the player has come to rest at floor height without a logged error.
 */
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class StageFixtureTests
{
    [Fact]
    public void The_code_built_stage_runs_and_the_player_stands_on_the_floor()
    {
        var rt = StageFixture.Start();
        for (var i = 0; i < 100; i++)
        {
            rt.AdvanceFrame(1);
            rt.EndFrame();
        }

        var main = rt.Scene.Find("user_main")!;
        Assert.InRange(main.Position.Y, -2.3f, -1.6f);
        Assert.Same(main, rt.Scene.Find("user")!.Parent);
        Assert.Equal(0, rt.ErrorCount);
    }
}
