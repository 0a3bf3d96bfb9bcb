using System.Numerics;
using Raylib_cs;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Rendering;
using EngineCamera = Roadline.Engine.Rendering.Camera;
using EngineMaterial = Roadline.Engine.Rendering.Material;
using EngineMesh = Roadline.Engine.Rendering.Mesh;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// Draws the engine's scene through its cameras, lowest depth first: the stage camera over our sky,
/// then any camera that draws over it. Opaque shapes first, then transparent shapes and sprites from
/// far to near, then particles.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly MergedGroups _merged = new();
    private readonly MaterialBinder _binder;
    private readonly List<(Renderer Renderer, int SubMesh, float Depth)> _transparent = [];
    private readonly List<MeshRenderer> _looseRibbons = [];

    /// <summary>
    /// Where the drawn road's shadow falls from the road (world units): down and a little to the right, away
    /// from the sun at the upper left, and a little nearer the camera than the road's face, so that it falls
    /// on the ground and walls in front of which the road lies and never on the road itself.
    /// </summary>
    public static readonly Vector3 RibbonShadowOffset = new(0.035f, -0.085f, -0.03f);
    private readonly Texture2D _white;

    public SceneRenderer(LightingShader shader)
    {
        _binder = new MaterialBinder(shader, _textures);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw calls of the last frame (meshes, merged groups, sprites), for the benchmark.</summary>
    public int DrawCalls { get; private set; }

    public MergedGroups Merged => _merged;

    /// <summary>How long the last frame took to sort the renderers into merged groups (for the benchmark).</summary>
    public double PrepareMilliseconds { get; private set; }

    /// <summary>
    /// How long the last frame spent inside the graphics library's mesh draw calls: with a software
    /// renderer the driver does its vertex work there; it is not the game's own time (for the benchmark).
    /// </summary>
    public double DriverMilliseconds => System.Diagnostics.Stopwatch.GetElapsedTime(0, _driverTicks).TotalMilliseconds;

    private long _driverTicks;

    public TextureCache Textures => _textures;

    /// <summary>Called after each camera's picture, for the UI canvases drawn as part of it.</summary>
    public Action<EngineCamera>? AfterCamera { get; set; }

    /// <summary>The cameras drawn this frame, in order.</summary>
    public IReadOnlyList<EngineCamera> DrawnCameras => _drawn;

    private readonly List<EngineCamera> _drawn = [];

    /// <summary>Draws the scene through its cameras; <paramref name="paintSky"/> paints a camera's sky where it clears with one.</summary>
    public void Draw(EngineRuntime runtime, Action<SkyLook> paintSky)
    {
        DrawCalls = 0;
        _driverTicks = 0;
        _drawn.Clear();
        var world = runtime.FindModule<RenderWorld>();
        var cameras = world?.CamerasByDepth;
        if (world is null || cameras is null || cameras.Count == 0) return;

        var prepare = System.Diagnostics.Stopwatch.GetTimestamp();
        _merged.Prepare(world.Renderers, world.RenderersVersion);
        PrepareMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(prepare).TotalMilliseconds;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            switch (camera.ClearFlags)
            {
                case CameraClear.Sky when camera.Sky is { } sky:
                    Rlgl.DrawRenderBatchActive();
                    paintSky(sky);
                    break;
                case CameraClear.Sky:
                case CameraClear.SolidColor:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(DrawSpace.Color(camera.BackgroundColor));
                    break;
                case CameraClear.DepthOnly:
                    DepthBuffer.Clear();
                    break;
            }
            DrawCamera(world, camera);
            _drawn.Add(camera);
            AfterCamera?.Invoke(camera);
        }
        _meshes.EndFrame();
    }

    private void DrawCamera(RenderWorld world, EngineCamera camera)
    {
        var view = DrawSpace.Camera(camera);
        Raylib.BeginMode3D(view);
        var mask = camera.CullingMask;
        var viewMatrix = camera.ViewMatrix;

        _merged.Draw(_binder, mask);
        DrawCalls += _merged.DrawCallsLastFrame;
        _driverTicks += _merged.DriverTicksLastFrame;

        _transparent.Clear();
        _looseRibbons.Clear();
        var renderers = _merged.Loose;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!camera.IsVisible(r.Bounds)) continue;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    var parts = _meshes.Get(mesh);
                    for (var p = 0; p < parts.Length; p++)
                    {
                        var material = MaterialOf(mr, p);
                        if (material is { Color.A: < 1f })
                        {
                            _transparent.Add((r, p, Vector3.Transform(r.Bounds.Center, viewMatrix).Z));
                            continue;
                        }
                        if (mesh.RoundEnds)
                        {
                            DrawFacingOut(parts[p], _binder.BindRibbon(material), RoundEndCaps.Upright(r.Transform.LocalToWorldMatrix));
                            DrawRoundEnds(mesh, material, r.Transform, shadow: false);
                            _looseRibbons.Add(mr);
                        }
                        else DrawFacingOut(parts[p], _binder.Bind(material), r.Transform.LocalToWorldMatrix);
                        DrawCalls++;
                    }
                    break;
                case SpriteRenderer:
                    _transparent.Add((r, 0, Vector3.Transform(r.Bounds.Center, viewMatrix).Z));
                    break;
            }
        }

        DrawRibbonShadows(mask);

        // Far to near, sorting order first, so that what is in front covers what is behind.
        _transparent.Sort(static (a, b) =>
        {
            var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });
        foreach (var (r, sub, _) in _transparent)
        {
            if (r is SpriteRenderer sprite) DrawSprite(sprite);
            else if (r is MeshRenderer { Mesh: { } mesh } mr)
            {
                var parts = _meshes.Get(mesh);
                DrawFacingOut(parts[sub], _binder.Bind(MaterialOf(mr, sub)), r.Transform.LocalToWorldMatrix);
                DrawCalls++;
            }
        }

        DrawParticles(world, view, mask);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// A shape turned inside out by a negative scale (a car facing left) winds its triangles the other
    /// way round: cull its other side for that one draw, or the player sees its inside.
    /// </summary>
    private void DrawFacingOut(Raylib_cs.Mesh mesh, Raylib_cs.Material material, in Matrix4x4 localToWorld)
    {
        var insideOut = localToWorld.GetDeterminant() < 0f;
        if (insideOut) Rlgl.SetCullFace(0);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.DrawMesh(mesh, material, DrawSpace.Model(localToWorld));
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (insideOut) Rlgl.SetCullFace(1);
    }

    // A short road drawn piece by piece gets its joints here; a long one gets them merged (MergedGroups).
    private void DrawRoundEnds(EngineMesh mesh, EngineMaterial? material, Engine.Core.Transform t, bool shadow)
    {
        var (start, end) = RoundEndCaps.Of(mesh.Bounds, RoundEndCaps.Upright(t.LossyScale, t.Rotation), t.Rotation, t.Position);
        var cap = _meshes.Get(RoundEndCaps.Unit)[0];
        var bound = shadow ? _binder.BindRibbonShadow() : _binder.BindRibbon(material);
        if (shadow)
        {
            start.Translation += RibbonShadowOffset;
            end.Translation += RibbonShadowOffset;
        }
        DrawFacingOut(cap, bound, start);
        DrawFacingOut(cap, bound, end);
        DrawCalls += 2;
    }

    /// <summary>
    /// The drawn road's soft shadow, after every opaque shape: drawn only where the ground or a wall lies in
    /// front of it, so it never hangs in the sky over a gap. Skipped where the GL library cannot do that.
    /// </summary>
    private void DrawRibbonShadows(int mask)
    {
        if (!DepthBuffer.CanShadeBehindOnly) return;
        DepthBuffer.ShadeBehindOnly();
        _merged.DrawRibbonShadows(_binder, mask, RibbonShadowOffset);
        DrawCalls += _merged.DrawCallsLastFrame;
        _driverTicks += _merged.DriverTicksLastFrame;
        foreach (var r in _looseRibbons)
        {
            if (r.Mesh is not { } mesh) continue;
            var model = RoundEndCaps.Upright(r.Transform.LocalToWorldMatrix) * Matrix4x4.CreateTranslation(RibbonShadowOffset);
            var parts = _meshes.Get(mesh);
            for (var p = 0; p < parts.Length; p++) DrawFacingOut(parts[p], _binder.BindRibbonShadow(), model);
            DrawCalls += parts.Length;
            DrawRoundEnds(mesh, null, r.Transform, shadow: true);
        }
        DepthBuffer.DrawAsUsual();
    }

    private static EngineMaterial? MaterialOf(Renderer r, int subMesh) =>
        r.SharedMaterialCount == 0 ? null : r.GetSharedMaterial(Math.Min(subMesh, r.SharedMaterialCount - 1));

    private void DrawSprite(SpriteRenderer s)
    {
        if (s.Sprite is not { } name) return;
        var picture = _textures.Get(name);
        var tint = DrawSpace.Color(s.Color);
        var material = s.SharedMaterial is { } m
            ? _binder.BindSpriteWithMaterial(m, picture, tint, s.FlipX, s.FlipY)
            : _binder.BindPicture(picture, tint, s.FlipX, s.FlipY);
        var quad = _meshes.Get(PrimitiveMesh.Plane);
        var model = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * s.Transform.LocalToWorldMatrix;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.DrawMesh(quad[0], material, DrawSpace.Model(model));
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        DrawCalls++;
    }

    private void DrawParticles(RenderWorld world, Camera3D view, int mask)
    {
        var systems = world.ParticleSystems;
        var up = view.Up;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if ((mask & (1 << ps.GameObject.Layer)) == 0) continue;
            DrawParticlesOf(ps, view, up);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One system's particles as camera-facing squares of its picture (plain squares without one).</summary>
    private void DrawParticlesOf(ParticleSystem ps, Camera3D view, Vector3 up)
    {
        var texture = ps.Texture is { } name ? _textures.Get(name) ?? _white : _white;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        foreach (ref readonly var p in ps.Particles)
        {
            var size = new Vector2(p.Size, p.Size);
            Raylib.DrawBillboardPro(view, texture, source, DrawSpace.Point(p.Position), up, size, size / 2f, p.Rotation, DrawSpace.Color(p.Color));
        }
    }

    /// <summary>
    /// Draws an object tree that is not in the scene (a template) as the camera <paramref name="view"/>
    /// sees it, into whatever is being drawn to: its shown meshes, then its particles. For pictures of
    /// models (the skin icons).
    /// </summary>
    public void DrawDetached(GameObject root, Camera3D view)
    {
        Raylib.BeginMode3D(view);
        DrawTree(root.Transform);
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (ShownInTree(ps.Transform, root.Transform)) DrawParticlesOf(ps, view, view.Up);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();

        void DrawTree(Engine.Core.Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh } mr)
            {
                var parts = _meshes.Get(mesh);
                for (var p = 0; p < parts.Length; p++) DrawFacingOut(parts[p], _binder.Bind(MaterialOf(mr, p)), t.LocalToWorldMatrix);
            }
            for (var c = 0; c < t.ChildCount; c++) DrawTree(t.GetChild(c));
        }
    }

    private static bool ShownInTree(Engine.Core.Transform t, Engine.Core.Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf) return false;
            if (ReferenceEquals(at, root)) break;
        }
        return true;
    }

    public void Dispose()
    {
        _merged.Dispose();
        _binder.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
