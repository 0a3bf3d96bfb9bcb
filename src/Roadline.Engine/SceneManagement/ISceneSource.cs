namespace Roadline.Engine.SceneManagement;

/// <summary>
/// Something that fills a scene when it loads: code, or a stage file. Objects created inside
/// <see cref="Build"/> belong to the loading scene; their Awake steps run after Build returns.
/// </summary>
public interface ISceneSource
{
    string Name { get; }

    void Build(Scene scene);
}
