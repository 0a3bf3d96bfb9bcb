using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>Where a stroke may begin: a softly lit panel, scale [width, height], whose front face is the stage plane.</summary>
public static class DrawAreaPrefab
{
    public static PrefabDefinition Definition() => new("DrawArea",
        "Where a stroke may begin (scale [width, height]); shown as a soft light panel behind the stage.",
        Build);

    private static GameObject Build()
    {
        var area = GameObject.CreateTemplate("DrawArea");
        area.Tag = "RaycastPoint";
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.1f);
        box.Center = new Vector3(0f, 0f, 0.05f);
        // The panel sits behind the blocks so they stay in front of it.
        Parts.Box(area.Transform, "Panel", new Vector3(0f, 0f, 1.3f), new Vector3(1f, 1f, 0.02f), Palette.DrawArea, shader: Shader.Unlit);
        return area;
    }
}
