namespace Draxomel.Engine.Hosting;

/// <summary>
/// Where a script's key lines go: the presentation's input path, which routes them as the
/// window routes its keyboard (the scene's key bindings, a menu's focus) with its guards.
/// </summary>
public interface IKeyInput
{
    /// <param name="key">A key name as content binds it ("A", "Space", "Escape").</param>
    void Key(string key, bool down);

    /// <summary>After the inputs of a gap between frames: the releases that may go out now do.</summary>
    void EndInput();
}
