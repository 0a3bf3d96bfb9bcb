using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;
using Roadline.Game.Screens.Help;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// The idea cards' pictures, drawn when a card asks for one (a card is rare, and the first frame of the game
/// should not wait for pictures it may never need): the very thing on the stage that the card is about, framed
/// whole on its own, seen a little from the right and above, on a clear background. With the environment
/// variable ROADLINE_IDEA_PICTURES set to a folder, each picture is saved there too.
/// </summary>
internal static class IdeaPictures
{
    private const float FieldOfView = 22f;

    public static void RenderWanted(SceneRenderer scene, TextureCache textures)
    {
        var wanted = textures.TakeWanted(IdeaKinds.PicturePrefix);
        if (wanted.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var target = Raylib.LoadRenderTexture(SkinIcons.Width * 2, SkinIcons.Height * 2);
        try
        {
            var card = Engine.Core.EngineObject.FindObjectOfType<IdeaCardScreen>();
            var folder = Environment.GetEnvironmentVariable("ROADLINE_IDEA_PICTURES");
            foreach (var name in wanted)
            {
                // Only the card on screen has a thing to draw; a stale name is asked again if it comes back.
                if (card?.Subject is not { } subject || card.Shown is not { } idea || IdeaCardScreen.PictureName(idea, subject.Scene?.BuildIndex ?? -1) != name) continue;
                var picture = SkinIcons.Render(scene, target, subject, Framing(subject), sheet: null, index: 0);
                textures.Register(name, picture);
                if (!string.IsNullOrEmpty(folder)) Save(picture, Path.Combine(folder, idea.Kind + ".png"));
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        Log.Info($"Idea card pictures drawn ({string.Join(", ", wanted)}) in {started.ElapsedMilliseconds} ms");
    }

    private static void Save(Texture2D picture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib.LoadImageFromTexture(picture);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>A view from the stage camera's side that holds every drawn part of <paramref name="model"/>.</summary>
    private static Camera3D Framing(Engine.Core.GameObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null) continue;
            var b = r.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (min.X > max.X) (min, max) = (new Vector3(-0.5f), new Vector3(0.5f));
        var centre = (min + max) / 2f;
        var extent = (max - min) / 2f;
        var aspect = (float)SkinIcons.Width / SkinIcons.Height;
        var half = MathF.Max(extent.Y, extent.X / aspect) * 1.25f + 0.05f;
        var distance = half / MathF.Tan(FieldOfView * MathF.PI / 360f) + extent.Z;
        var eye = centre + new Vector3(distance * 0.18f, distance * 0.14f, -distance);
        return new Camera3D(DrawSpace.Point(eye), DrawSpace.Point(centre), Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
    }
}
