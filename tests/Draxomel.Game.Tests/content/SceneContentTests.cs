/*
 * Loads scenes from the shipped content and checks what must hold whatever is played in them: they
 * load and tick cleanly, the menu and stages have a camera that also carries saveloadClass, and
 * the exit scene has its component and a picture. Each test starts its own session.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Pictures;


namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class SceneContentTests
{
    /// <summary>
    /// Scene indexes of the stages; they are not consecutive, and the menu at 0 is added where
    /// needed.
    /// </summary>
    private static readonly int[] Stages = [1, 2, 3, 5, 8, 10];

    [Fact]
    public void Every_index_of_the_scene_map_loads_without_errors()
    {
        var session = Sessions.Start();
        for (var index = 0; index < SceneMap.Count; index++)
        {
            session.Runtime.LoadScene(index);
            session.Run(3);
            // Still being on the same index after three ticks shows that the scene did not move on
            // to another by itself.
            Assert.Equal(index, session.Runtime.Scene.Index);
        }

        Assert.Equal(0, session.Runtime.ErrorCount);
        Assert.Empty(session.Runtime.Log.Warnings);
    }

    [Fact]
    public void The_main_menu_and_every_stage_carry_the_camera_with_the_save_component()
    {
        var content = GameSession.LoadContent(Path.Combine(AppContext.BaseDirectory, "content"), new PictureGenerator());
        var session = Sessions.Start();
        foreach (var index in Stages.Prepend(0))
        {
            session.Runtime.LoadScene(index);
            session.Run(1);
            var camera = session.Runtime.Scene.Find("Main Camera");
            Assert.True(camera?.GetComponent<Camera>() is not null && camera.GetComponent<saveloadClass>() is not null, $"scene {index}");
        }

        Assert.True(content.HasScene(SceneMap.Exit));
    }

    [Fact]
    public void The_exit_scene_carries_the_exit_component_and_shows_a_picture()
    {
        var session = Sessions.Start(scene: SceneMap.Exit);
        var objects = session.Runtime.Scene.Objects.ToList();
        Assert.Contains(objects, static o => o.GetComponent<game_end_scene>() is not null);
        // One object with a sprite is enough; which one does not matter.
        Assert.Contains(objects, static o => o.GetComponent<SpriteRenderer>()?.Sprite is not null);
    }
}
