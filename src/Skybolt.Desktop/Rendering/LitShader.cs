using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// One directional light, ambient light and distance fog, for instanced
/// meshes. If the driver refuses it, <see cref="Ok"/> is false and the
/// renderer falls back to plain colours.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Everything but the fog is worked out per vertex: the light (the shapes are low-poly and
    // flat-coloured), the shape's colour and the menu's dim. Under a software renderer each
    // step of the pixel stage is paid for on every pixel, so it keeps only what must be exact
    // there: the fog, from the interpolated offset to the eye, so a large ground quad fades
    // with distance across its face rather than taking its corners' fog. The dim is folded in
    // ahead: laying a colour D at alpha a over mix(c, fog, s) is mix(c', fog', s) with
    // c' = c(1 - a) + Da and fog' likewise, so the pixel stage does not see it.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emissive;
        uniform vec3 viewPos;
        uniform vec4 dim;
        out vec3 fragOffset;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), emissive);
            vec4 base = colDiffuse * vertexColor;
            fragOffset = world.xyz - viewPos;
            fragColor = vec4(mix(base.rgb * light, dim.rgb, dim.a), base.a);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragOffset;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogScale;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((sqrt(dot(fragOffset, fragOffset)) - fogStart) * fogScale, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f * f * (3.0 - 2.0 * f)), fragColor.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogStart, _fogScale, _emissive, _dim;
    private Vector3 _fog;
    private Vector4 _dimColor;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Ok = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ok) return;
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        _fogScale = Raylib.GetShaderLocation(Shader, "fogScale");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _dim = Raylib.GetShaderLocation(Shader, "dim");
    }

    public Shader Shader { get; }
    public bool Ok { get; }

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogScale, 1f / MathF.Max(fogEnd - fogStart, 0.001f), ShaderUniformDataType.Float);
        _fog = fogColor;
        SetFogColor();
    }

    /// <summary>A colour laid over everything drawn at its alpha, as a translucent rectangle on top would be (alpha 0: none).</summary>
    public void SetDim(Vector4 dim)
    {
        Raylib.SetShaderValue(Shader, _dim, dim, ShaderUniformDataType.Vec4);
        _dimColor = dim;
        SetFogColor();
    }

    // The fog colour as the pixels see it: with the dim laid over it, as over the shapes' own colours.
    private void SetFogColor()
    {
        var d = new Vector3(_dimColor.X, _dimColor.Y, _dimColor.Z);
        Raylib.SetShaderValue(Shader, _fogColor, Vector3.Lerp(_fog, d, _dimColor.W), ShaderUniformDataType.Vec3);
    }

    public void SetEmissive(bool on) => Raylib.SetShaderValue(Shader, _emissive, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (Ok) Raylib.UnloadShader(Shader);
    }
}
