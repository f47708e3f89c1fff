/*
 * Compiles a GLSL program that lights surfaces and feeds it the values that Raylib does not supply
 * when it draws a mesh. The constructor builds the program once and looks up its uniform
 * locations; if that fails, it takes Raylib's default shader and both setters do nothing. SetFrame
 * gives the light and eye, which stay in the program until set again, so once a frame is enough.
 * SetSurface must run before each mesh whose look differs, or the mesh keeps the previous one's
 * emission, unlit switch and tiling.
 */
using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The surface shader: one directional light plus the sky's ambient light, a soft highlight,
/// the material's texture, tiling and offset, emission on top, and an unlit switch for neon.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The normal is multiplied with w = 0 so that translation cannot bend it, while the position
    /// uses w = 1 and lands in the same mirrored space as the light and eye.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The surface shader's fragment stage, shared with the instancing probe.</summary>
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 h = normalize(toLight + normalize(viewPos - fragPosition));
            float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.45;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(mix(lit, base.rgb, unlit) + emission, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _unlit, _uv;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, FragmentSource);
        // Raylib can hand back its default shader when compiling fails, and that one counts as
        // valid, so the id is compared as well.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            Log.Warning("render: the lighting shader did not compile; drawing unlit");
            Shader = Raylib.LoadMaterialDefault().Shader;
        }

        // These names must match the GLSL text exactly: an unknown name gives -1, and setting a
        // value there has no effect.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _uv = Raylib.GetShaderLocation(Shader, "uvTransform");
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>Sets the frame's light: a direction in drawing space, its colour, the ambient light and the eye.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        if (!Valid) return;
        // The fragment stage uses this vector without normalizing it. A length of 2 would double
        // the diffuse term, and a zero vector becomes NaN here.
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what differs per surface: emission, unlit and the texture's tiling and offset.</summary>
    public void SetSurface(Vector3 emission, bool unlit, Vector4 uvTransform)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        // This is the mix factor: 1 keeps only the base colour, dropping light and highlight, but
        // emission is still added.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        // X and Y scale, Z and W shift: (2, 3, 0.5, 0) turns the coordinate (1, 1) into (2.5, 3).
        Raylib.SetShaderValue(Shader, _uv, uvTransform, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The fallback shader belongs to Raylib, so only a program compiled here is unloaded.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
