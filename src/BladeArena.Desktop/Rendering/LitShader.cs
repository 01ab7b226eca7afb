using System.Numerics;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The mesh shader: one directional light with a sky/ground ambient, vertex colours, one texture,
/// lit or unlit, with alpha for transparent materials. Matrices are given in System.Numerics form
/// (row vectors) and transposed on upload.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int useVertexColors;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            if (useVertexColors != 0)
            {
                albedo *= fragColor;
            }

            vec3 rgb = albedo.rgb;
            if (lit != 0)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                rgb = albedo.rgb * (ambient + lightColor * diffuse);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private readonly int _texture;
    private readonly int _colour;
    private readonly int _lit;
    private readonly int _useVertexColours;
    private readonly int _lightDirection;
    private readonly int _lightColour;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        IsValid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _model = Raylib.GetShaderLocation(_shader, "matModel");
        _normal = Raylib.GetShaderLocation(_shader, "matNormal");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        _colour = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _lit = Raylib.GetShaderLocation(_shader, "lit");
        _useVertexColours = Raylib.GetShaderLocation(_shader, "useVertexColors");
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColour = Raylib.GetShaderLocation(_shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(_shader, "groundAmbient");
    }

    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool IsValid { get; }

    public void Begin(in SceneLighting lighting)
    {
        Rlgl.EnableShader(_shader.Id);
        SetVector3(_lightDirection, lighting.Direction);
        SetVector3(_lightColour, lighting.Colour);
        SetVector3(_skyAmbient, lighting.SkyAmbient);
        SetVector3(_groundAmbient, lighting.GroundAmbient);
        int unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Sets the object's matrices: <paramref name="model"/> local to world, <paramref name="viewProjection"/> world to clip.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
        Matrix4x4 normal = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        normal.M41 = normal.M42 = normal.M43 = 0;
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(normal));
    }

    public void SetMaterial(Vector4 colour, bool lit, bool vertexColours, uint textureId)
    {
        Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        int flag = lit ? 1 : 0;
        Rlgl.SetUniform(_lit, &flag, (int)ShaderUniformDataType.Int, 1);
        flag = vertexColours ? 1 : 0;
        Rlgl.SetUniform(_useVertexColours, &flag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    public static void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVector3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
