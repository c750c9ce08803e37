using Draxomel.Engine.Core;
using Draxomel.Engine.Input;

namespace Draxomel.Tests.Support;

/// <summary>
/// A stage of buttons bound to keys, and a menu of three focusable buttons and a few bound ones: every press and
/// release lands in one log, so a test of the input's way in reads exactly what reached which button.
/// </summary>
internal sealed class ButtonScenes(List<string> log, (string Name, string Key)[] stage, (string Name, string Key)[] menuBound) : ISceneSource
{
    public const int Stage = 0;
    public const int Menu = 1;

    public bool HasScene(int index) => index is Stage or Menu;

    public void Populate(Scene scene)
    {
        if (scene.Index == Stage)
        {
            foreach (var (name, key) in stage)
            {
                scene.Place(Button(name, key));
            }

            return;
        }

        var order = 0;
        foreach (var name in new[] { "first", "second", "third" })
        {
            var b = Button(name, null);
            b.AddComponent(new Focusable { Order = order++ });
            scene.Place(b);
        }

        foreach (var (name, key) in menuBound)
        {
            scene.Place(Button(name, key));
        }
    }

    private GameObject Button(string name, string? key)
    {
        var o = new GameObject(name);
        o.AddComponent(new PressLog(log));
        if (key is not null)
        {
            o.AddComponent(new KeyBinding { Keys = [key] });
        }

        return o;
    }

    private sealed class PressLog(List<string> log) : Component
    {
        protected override void OnPress() => log.Add(Object.Name + " down");

        protected override void OnRelease() => log.Add(Object.Name + " up");
    }
}
