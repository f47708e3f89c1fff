using System.Numerics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Bench;

/// <summary>
/// The benchmark's check of Raylib's instanced drawing: the reference scene's balls drawn in one
/// call per colour with an instancing variant of the surface shader. The game does not draw this
/// way (each renderer has its own material); the figure says what it would buy.
/// </summary>
public sealed unsafe class InstancedProbe : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(transpose(inverse(instanceTransform))) * vertexNormal);
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly List<(Raylib_cs.Color Color, Matrix4x4[] Models)> _groups = new();
    private Raylib_cs.Material _material;

    public InstancedProbe()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, LitShader.FragmentSource);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool Valid => Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Groups the scene's spheres by colour.</summary>
    public void Capture(World world)
    {
        var byColor = new Dictionary<uint, (Raylib_cs.Color, List<Matrix4x4>)>();
        foreach (var go in world.Objects)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r is null || r.mesh != PrismRoll.Engine.Mesh.Sphere || !go.activeInHierarchy) continue;
            var c = RlConvert.ToRl(r.material.color);
            uint key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            if (!byColor.TryGetValue(key, out var g)) byColor[key] = g = (c, new List<Matrix4x4>());
            g.Item2.Add(RlConvert.ModelMatrix(go.transform.localToWorldMatrix));
        }

        foreach (var (c, list) in byColor.Values) _groups.Add((c, list.ToArray()));
    }

    /// <summary>Draws the spheres (inside a 3D pass) with the frame's light already set on the surface shader.</summary>
    public void Draw(SceneDrawer drawer, Vector3 eye)
    {
        int lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        Raylib.SetShaderValue(_shader, lightDir, Vector3.Normalize(RlConvert.ToRl(SceneDrawer.LightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), new Vector3(0.85f, 0.82f, 0.9f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), new Vector3(0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "viewPos"), eye, ShaderUniformDataType.Vec3);
        foreach (var (color, models) in _groups)
        {
            _material.Maps[0].Color = color;
            Raylib.DrawMeshInstanced(drawer.Meshes.Sphere, _material, models, models.Length);
        }
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
