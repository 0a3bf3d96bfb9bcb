using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Hosting;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// Our shader for every lit shape: sunlight from the upper left, slightly from in front, plus an
/// ambient term that is a little bluer from above than from below.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    // In the drawing space (right-handed, the camera looking towards -z): from the upper left and
    // from the viewer's side, so faces towards the camera are well lit and right/under sides darker.
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.5f, -0.75f, -0.55f));
    public static readonly Vector3 LightColor = new(0.62f, 0.60f, 0.56f);
    public static readonly Vector3 SkyAmbient = new(0.52f, 0.56f, 0.62f);
    public static readonly Vector3 GroundAmbient = new(0.42f, 0.40f, 0.38f);

    private LightingShader(Shader shader) => Shader = shader;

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
        return new LightingShader(shader);
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
