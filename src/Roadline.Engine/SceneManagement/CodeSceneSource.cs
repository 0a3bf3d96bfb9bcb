namespace Roadline.Engine.SceneManagement;

/// <summary>A scene made by a piece of code.</summary>
public sealed class CodeSceneSource(string name, Action<Scene> build) : ISceneSource
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
