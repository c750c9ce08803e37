namespace Draxomel.Engine.Core;

/// <summary>Where scenes come from: fills a fresh scene for a build index.</summary>
public interface ISceneSource
{
    bool HasScene(int index);

    /// <summary>Creates the scene's objects and templates and places them in <paramref name="scene"/>.</summary>
    void Populate(Scene scene);
}
