/*
 * Maps scene indexes to build callbacks: tests chain Add calls, and Boot hands the map to a new
 * Runtime, which fills its scenes through Populate.
 */
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Engine.Tests;

/// <summary>Scenes built in code, so engine tests need no content files.</summary>
internal sealed class TestScenes : ISceneSource
{
    private readonly Dictionary<int, Action<Scene>> builders = [];

    public TestScenes Add(int index, Action<Scene> build)
    {
        // Adding an index a second time replaces its earlier builder.
        builders[index] = build;
        return this;
    }

    public bool HasScene(int index) => builders.ContainsKey(index);

    public void Populate(Scene scene) => builders[scene.Index](scene);

    public static Runtime Boot(TestScenes scenes, PhysicsLayers? layers = null, int first = 0)
    {
        var rt = new Runtime(new RuntimeSetup { Scenes = scenes, Layers = layers ?? new PhysicsLayers() });
        rt.Boot(first);
        return rt;
    }
}
