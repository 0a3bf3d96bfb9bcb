using System.Text;
using Roadline.Engine;

namespace Roadline.Game.Skins;

/// <summary>Names an object for a log line: the stage it is in and its path from the stage root.</summary>
internal static class SkinLog
{
    public static string Where(Component component)
    {
        var path = new StringBuilder(component.GameObject.Name);
        for (var t = component.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, t.GameObject.Name + "/");
        var scene = component.GameObject.Scene?.Name ?? "no stage";
        return $"Stage '{scene}', object '{path}'";
    }
}
