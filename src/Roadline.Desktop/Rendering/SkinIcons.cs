using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Skins;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// The skin buttons' pictures, drawn from the skins' own models after the window's first frame: each car body
/// on its wheels seen a little from the front and above, each trail as it lies behind a car that drove
/// past. They are registered under <see cref="SkinCatalog.IconName"/>; a locked skin's silhouette is the
/// same picture through the silhouette shader. The pictures are kept beside the save (<see cref="SkinIconCache"/>)
/// and read back at the next start of the same game. With the environment variable ROADLINE_SKIN_ICONS set
/// to a folder, all the pictures are painted and also saved there side by side in all.png, for a look at them together.
/// </summary>
internal static class SkinIcons
{
    public const int Width = 256, Height = 192;
    private const int Supersample = 2;

    /// <summary>The icon names as the skin screen asks for them: a name under it not made yet is made at once.</summary>
    public const string Prefix = "skin-icons/";

    /// <summary>
    /// Paints the icons one a frame from the second frame on, so that the first frame does not wait for
    /// them (about 10–20 ms each, or a few to upload those the last start kept); an icon the game shows
    /// before its turn (the Skins button's, an open skin screen's) is painted in the next frame, before the others.
    /// </summary>
    internal sealed class Painter
    {
        private readonly SceneRenderer _scene;
        private readonly TextureCache _textures;
        private readonly string? _folder = Environment.GetEnvironmentVariable("ROADLINE_SKIN_ICONS");
        private readonly string? _cachePath;
        private readonly byte[][] _pixels = new byte[Count][];
        private bool _cacheTried;
        private byte[][]? _cached;
        private Image? _sheet;
        private int _next;
        private double _milliseconds;

        /// <param name="cacheFolder">Where the painted icons are kept for the next start (the data folder); null keeps none.</param>
        public Painter(SceneRenderer scene, TextureCache textures, string? cacheFolder = null)
        {
            _scene = scene;
            _textures = textures;
            if (!string.IsNullOrEmpty(_folder)) _sheet = Raylib.GenImageColor(Width * 5, Height * 5, new Color(200, 220, 235, 255));
            else if (cacheFolder is not null) _cachePath = Path.Combine(cacheFolder, SkinIconCache.FileName);
        }

        private static string CacheKey => SkinIconCache.KeyFor(
            Engine.Application.Application.Version,
            CarBodies.Slots.Select(b => "car:" + b.Method.Name).Concat(CarTrails.Slots.Select(b => "trail:" + b.Method.Name)),
            [typeof(SkinIcons).Assembly.ManifestModule.ModuleVersionId, typeof(CarPrefab).Assembly.ManifestModule.ModuleVersionId]);

        // The last start's pictures, when this very game painted them: each icon then only goes to the GPU.
        private byte[][]? ReadCache()
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var pictures = SkinIconCache.Read(_cachePath!, CacheKey, Width, Height, Count, out var damage);
            if (damage is not null) Log.Warning($"The skin icon file {_cachePath} is damaged ({damage}): it is ignored, and the icons are drawn again and written over it");
            _milliseconds += started.Elapsed.TotalMilliseconds;
            return pictures;
        }

        private void WriteCache()
        {
            try
            {
                SkinIconCache.Write(_cachePath!, CacheKey, Width, Height, _pixels);
                Log.Info($"Skin icons kept in {_cachePath} for the next start");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The skin icons could not be kept in {_cachePath} ({e.Message}); they are drawn again at the next start");
            }
        }

        private static string NameOf(int index) => index < CarBodies.Slots.Count
            ? SkinCatalog.IconName(SkinType.Car, index)
            : SkinCatalog.IconName(SkinType.Trail, index - CarBodies.Slots.Count);

        private static int Count => CarBodies.Slots.Count + CarTrails.Slots.Count;

        private readonly bool[] _painted = new bool[Count];
        private int _left = Count;

        public bool IsDone => _left == 0;

        /// <summary>The icons the game asked for since the last frame, else the next one in order.</summary>
        public void PaintSome()
        {
            if (IsDone) return;
            if (!_cacheTried)
            {
                _cacheTried = true;
                if (_cachePath is not null) _cached = ReadCache();
            }
            var asked = _textures.TakeWanted(Prefix);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var target = _cached is null ? Raylib.LoadRenderTexture(Width * Supersample, Height * Supersample) : default;
            try
            {
                var any = false;
                foreach (var name in asked)
                    if (IndexOf(name) is { } index && !_painted[index]) { Paint(target, index); any = true; }
                if (!any)
                    for (; _next < Count; _next++)
                        if (!_painted[_next]) { Paint(target, _next); break; }
            }
            finally
            {
                if (_cached is null) Raylib.UnloadRenderTexture(target);
            }
            _milliseconds += started.Elapsed.TotalMilliseconds;
            if (!IsDone) return;
            if (_sheet is { } all)
            {
                Directory.CreateDirectory(_folder!);
                Raylib.ExportImage(all, Path.Combine(_folder!, "all.png"));
                Raylib.UnloadImage(all);
                _sheet = null;
            }
            if (_cached is not null)
            {
                Log.Info($"Skin icons read from {_cachePath} in {_milliseconds:0} ms, one a frame after the first frame");
                _cached = null;
                return;
            }
            Log.Info($"Skin icons drawn from their models in {_milliseconds:0} ms, one a frame after the first frame");
            if (_cachePath is not null) WriteCache();
        }

        private static int? IndexOf(string name)
        {
            for (var slot = 0; slot < CarBodies.Slots.Count; slot++)
                if (name == SkinCatalog.IconName(SkinType.Car, slot)) return slot;
            for (var slot = 0; slot < CarTrails.Slots.Count; slot++)
                if (name == SkinCatalog.IconName(SkinType.Trail, slot)) return CarBodies.Slots.Count + slot;
            return null;
        }

        private void Paint(RenderTexture2D target, int index)
        {
            _painted[index] = true;
            _left--;
            if (_cached is not null)
            {
                _textures.Register(NameOf(index), TextureOf(_cached[index]));
                return;
            }
            if (index < CarBodies.Slots.Count)
            {
                _textures.Register(NameOf(index), Render(_scene, target, CarPrefab.Preview(index), CarView, _sheet, index, _pixels[index] = new byte[Width * Height * 4]));
                return;
            }
            var slot = index - CarBodies.Slots.Count;
            var trail = CarTrails.Preview(slot, particleScale: 1.7f);
            DrivePast(trail);
            _textures.Register(NameOf(index), Render(_scene, target, trail, TrailView, _sheet, index, _pixels[index] = new byte[Width * Height * 4]));
        }
    }

    // Engine space: the stage camera's side (−z), a little to the right and above, framing a car of 2.2 × 2.
    private static readonly Camera3D CarView = View(new Vector3(1.3f, 1.1f, -7.6f), new Vector3(0f, 0.34f, 0f), 19f);

    // The car has just driven in from the left, its trail behind it.
    private static readonly Camera3D TrailView = View(new Vector3(-0.45f, 0.6f, -7f), new Vector3(-0.62f, 0.16f, 0f), 14f);

    private static Camera3D View(Vector3 eye, Vector3 target, float fov) =>
        new(DrawSpace.Point(eye), DrawSpace.Point(target), Vector3.UnitY, fov, CameraProjection.Perspective);

    // The trail's emitter moves across as behind a driving car, leaving its particles behind it.
    private static void DrivePast(Engine.Core.GameObject trail)
    {
        var systems = trail.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var ps in systems) ps.Play(withChildren: false);
        const int steps = 48;
        for (var i = 0; i <= steps; i++)
        {
            trail.Transform.Position = new Vector3(-1.6f + 1.6f * i / steps, 0.05f * MathF.Sin(i * 0.3f), 0f);
            foreach (var ps in systems) ps.Simulate(1f / 60f);
        }
    }

    private static unsafe void Unpremultiply(Image image)
    {
        var pixels = (Color*)image.Data;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            ref var p = ref pixels[i];
            if (p.A is 0 or 255) continue;
            var a = p.A / 255f;
            p = new Color((byte)MathF.Min(255f, p.R / a), (byte)MathF.Min(255f, p.G / a), (byte)MathF.Min(255f, p.B / a), p.A);
        }
    }

    /// <summary>One model drawn through the view into a picture of <see cref="Width"/> by <see cref="Height"/> (the idea cards' pictures too).</summary>
    /// <param name="keep">When given, receives the picture's RGBA bytes (<see cref="Width"/> × <see cref="Height"/> × 4).</param>
    internal static unsafe Texture2D Render(SceneRenderer scene, RenderTexture2D target, Engine.Core.GameObject model, Camera3D view, Image? sheet, int index, byte[]? keep = null)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Over a clear target, keep the coverage as alpha (premultiplied colour), undone below.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        scene.DrawDetached(model, view);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Unpremultiply(image);
        // Render targets come out upside down; halving the size smooths the edges.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, Width, Height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (keep is not null) new ReadOnlySpan<byte>(image.Data, keep.Length).CopyTo(keep);
        if (sheet is { } all)
        {
            var place = new Rectangle(index % 5 * Width, index / 5 * Height, Width, Height);
            Raylib.ImageDraw(ref all, image, new Rectangle(0, 0, Width, Height), place, Color.White);
        }
        var texture = TextureOf(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static Texture2D TextureOf(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static unsafe Texture2D TextureOf(byte[] rgba)
    {
        fixed (byte* data = rgba)
            return TextureOf(new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
