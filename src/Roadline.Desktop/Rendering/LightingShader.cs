using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Hosting;
using EngineShader = Roadline.Engine.Rendering.Shader;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// Our shader for everything in the scene: sunlight from the upper left, slightly from in front, plus
/// an ambient term a little bluer from above than from below; or unlit, or a flat silhouette.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    // In the drawing space (right-handed, the camera looking towards -z): from the upper left and
    // from the viewer's side, so faces towards the camera are well lit and right/under sides darker.
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.5f, -0.75f, -0.55f));
    public static readonly Vector3 LightColor = new(0.50f, 0.49f, 0.46f);
    public static readonly Vector3 SkyAmbient = new(0.66f, 0.69f, 0.74f);
    public static readonly Vector3 GroundAmbient = new(0.58f, 0.56f, 0.54f);
    public static readonly Vector4 SilhouetteColor = new(0.17f, 0.18f, 0.24f, 1f);

    /// <summary>The drawn road's own shading: lit, with a light rim along its top and a darker foot.</summary>
    public const EngineShader Ribbon = (EngineShader)4;

    /// <summary>The drawn road's shadow: a dark shade that fades out downwards, drawn blended.</summary>
    public const EngineShader RibbonShadow = (EngineShader)5;

    private readonly int _mode, _uvScale, _uvOffset, _emission;
    private int _lastMode = -1;
    private Vector2 _lastScale = new(float.NaN), _lastOffset = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);

    private LightingShader(Shader shader)
    {
        Shader = shader;
        _mode = Raylib.GetShaderLocation(shader, "mode");
        _uvScale = Raylib.GetShaderLocation(shader, "uvScale");
        _uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
        _emission = Raylib.GetShaderLocation(shader, "emission");
    }

    public Shader Shader { get; }

    public static LightingShader Load()
    {
        var vs = AssetPaths.Shader("lit.vs");
        var fs = AssetPaths.Shader("lit.fs");
        foreach (var file in new[] { vs, fs })
            if (!File.Exists(file)) throw new FileNotFoundException($"The lighting shader {file} is missing from the game's folder.", file);
        var shader = Raylib.LoadShader(vs, fs);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The lighting shader ({vs}, {fs}) did not compile; see the log for the driver's message.");

        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        }
        Set(shader, "lightDirection", LightDirection);
        Set(shader, "lightColor", LightColor);
        Set(shader, "skyAmbient", SkyAmbient);
        Set(shader, "groundAmbient", GroundAmbient);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "silhouetteColor"), SilhouetteColor, ShaderUniformDataType.Vec4);
        var s = new LightingShader(shader);
        s.Use(EngineShader.Lit, Vector2.One, Vector2.Zero, Vector3.Zero);
        return s;
    }

    /// <summary>Sets how the next draws are shaded; uniforms are sent only when they change.</summary>
    public void Use(EngineShader mode, Vector2 uvScale, Vector2 uvOffset, Vector3 emission)
    {
        var m = (int)mode;
        if (m != _lastMode || uvScale != _lastScale || uvOffset != _lastOffset || emission != _lastEmission)
        {
            // Uniforms apply to the batch as a whole: what is queued must be drawn with the old ones.
            Rlgl.DrawRenderBatchActive();
        }
        if (m != _lastMode) { Raylib.SetShaderValue(Shader, _mode, m, ShaderUniformDataType.Int); _lastMode = m; }
        if (uvScale != _lastScale) { Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2); _lastScale = uvScale; }
        if (uvOffset != _lastOffset) { Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2); _lastOffset = uvOffset; }
        if (emission != _lastEmission) { Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
