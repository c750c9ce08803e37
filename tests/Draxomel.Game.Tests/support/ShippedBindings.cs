using Draxomel.Engine.Input;

namespace Draxomel.Game.Tests;

/// <summary>The shipped content's key and pad bindings, read once.</summary>
internal static class ShippedBindings
{
    private static readonly Lazy<ControlBindings> Loaded = new(static () => GameSession.LoadContent(Path.Combine(AppContext.BaseDirectory, "content")).Bindings);

    public static ControlBindings All => Loaded.Value;

    public static IEnumerable<ButtonBinding> Stage => All.Buttons.Where(static b => !b.InMenus);

    /// <summary>The stage binding of the button of that name, or null when it has no keys (the "pos" spots).</summary>
    public static ButtonBinding? StageButton(string name) => All.Find(name) is { InMenus: false } b ? b : null;
}
