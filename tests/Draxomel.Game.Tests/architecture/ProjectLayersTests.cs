using System.Reflection;
using Draxomel.Engine.Core;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Game.Tests;

/// <summary>
/// The projects stack one way: desktop over presentation and bot, those over the game, the game over the
/// engine, the engine over the physics library. A reference against the grain, or a device or physics
/// library showing up where it has no business, fails here before it can grow roots.
/// </summary>
public sealed class ProjectLayersTests
{
    private static readonly Assembly Engine = typeof(Runtime).Assembly;
    private static readonly Assembly Game = typeof(GameSession).Assembly;
    private static readonly Assembly Presentation = typeof(PictureGenerator).Assembly;
    private static readonly Assembly Bot = typeof(Draxomel.Bot.AutoPlayer).Assembly;
    private static readonly Assembly Desktop = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, "draxomel.dll"));

    public static TheoryData<string, string[]> Allowed() => new()
    {
        { "Draxomel.Engine", ["Aether.Physics2D"] },
        { "Draxomel.Game", ["Draxomel.Engine"] },
        { "Draxomel.Presentation", ["Draxomel.Engine", "Draxomel.Game"] },
        { "Draxomel.Bot", ["Draxomel.Engine", "Draxomel.Game"] },
        { "draxomel", ["Draxomel.Engine", "Draxomel.Game", "Draxomel.Presentation", "Draxomel.Bot", "Raylib-cs"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void A_project_references_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var own = new[] { Engine, Game, Presentation, Bot, Desktop }.Single(a => a.GetName().Name == assembly);
        var references = own.GetReferencedAssemblies()
            .Select(static r => r.Name!)
            .Where(static n => n.StartsWith("Draxomel", StringComparison.Ordinal) || n is "draxomel" or "Raylib-cs" or "Aether.Physics2D")
            .ToList();

        Assert.All(references, r => Assert.Contains(r, allowed));
    }
}
