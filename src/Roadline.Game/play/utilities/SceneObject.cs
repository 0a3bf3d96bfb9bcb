using System.Text.Json.Serialization;

namespace Roadline.Game.Play.Utilities;

/// <summary>A scene name that stage data can set, used wherever a name is expected.</summary>
[Serializable]
public class SceneObject
{
    [JsonInclude]
    private string m_SceneName = "";

    public static implicit operator string(SceneObject sceneObject) => sceneObject.m_SceneName;

    public static implicit operator SceneObject(string sceneName) => new() { m_SceneName = sceneName };

    public override string ToString() => m_SceneName;
}
