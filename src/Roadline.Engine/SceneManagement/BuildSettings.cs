namespace Roadline.Engine.SceneManagement;

/// <summary>The build's scene list, in build-index order.</summary>
public sealed class BuildSettings
{
    private readonly List<ISceneSource> _scenes = [];

    public int SceneCount => _scenes.Count;

    public IReadOnlyList<ISceneSource> Scenes => _scenes;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Add(ISceneSource scene)
    {
        _scenes.Add(scene);
        return _scenes.Count - 1;
    }

    public int Add(string name, Action<Scene> build) => Add(new CodeSceneSource(name, build));

    public ISceneSource Get(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"Scene with build index {buildIndex} is not in the build ({_scenes.Count} scenes, indices 0 to {_scenes.Count - 1}).");
        return _scenes[buildIndex];
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}
