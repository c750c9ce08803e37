/*
 * Starts a session in the menu or in a stage, puts a VersionCorner in an overlay stack and reads
 * back what the stack shows after one refresh.
 */
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>The build's version in the main menu's corner: there in the menu, gone in a round.</summary>
public sealed class VersionCornerTests
{
    [Theory]
    [InlineData(SceneMap.MainMenu, true)]
    [InlineData(SceneMap.FirstNormalStage, false)]
    public void The_version_shows_in_the_main_menu_only_and_never_holds_the_game(int scene, bool shown)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
            Store = new MemoryKeyValueStore(),
            StartScene = scene,
            Pictures = new PictureGenerator(),
        });
        var stack = new OverlayStack().AddBelow(new VersionCorner(session.Runtime, "1.2.3+abcdef0"));
        stack.Refresh();

        // Filters by kind before taking texts. In a stage the sequence must be empty, while in the
        // menu it must hold exactly one text, the given version with a "v" in front.
        var texts = stack.Showing.Where(static o => o.Kind == OverlayKind.VersionCorner).SelectMany(static o => o.Texts).Select(static t => t.Text);
        Assert.Equal(shown ? ["v1.2.3+abcdef0"] : [], texts);
        Assert.False(stack.HoldsGame);
    }
}
