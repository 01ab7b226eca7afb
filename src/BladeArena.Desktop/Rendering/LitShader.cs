/*
 * Compiles the GLSL program below once, keeps its uniform locations, and feeds it pass by pass. A
 * pass sets Shadow first, because Begin is where it is read; Begin then binds the program and
 * uploads light and shadow. Before a draw, SetSkin, SetObject and SetMaterial supply the palette,
 * matrices and material, and End unbinds everything. SetObject and SetMaterial remember what they
 * last sent and skip equal values, a memory that Begin clears. All of these calls need the program
 * bound, so they belong between Begin and End.
 */
using System.Numerics;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The mesh shader: one directional light with a sky/ground ambient, vertex colours, one texture,
/// lit or unlit, with alpha for transparent materials; lit surfaces take the sun's shadow map
/// (<see cref="ShadowMap"/>) on texture unit 1, sampled 3 × 3 for a soft edge. Matrices are given in System.Numerics form
/// (row vectors) and transposed on upload.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The version line has to come first in GLSL, so it is joined on ahead of the skinning code,
    /// which supplies Skin. Skin runs before anything else is derived, so the lit position, the
    /// normal and the shadow lookup all follow the posed vertex. The lookup point is pushed out
    /// along the unit normal to keep a surface from shadowing itself; a zero-length normal gets no
    /// push, which avoids dividing by zero.
    /// </summary>
    private const string VertexCode = "#version 330\n" + GpuSkin.VertexCode + "\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragLightPosition;
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            Skin(position, normal);
            fragNormal = mat3(matNormal) * normal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 world = (matModel * vec4(position, 1.0)).xyz;
            float n = length(fragNormal);
            vec3 offset = n > 0.0 ? fragNormal / n * shadowNormalOffset : vec3(0.0);
            fragLightPosition = lightViewProjection * vec4(world + offset, 1.0);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as sunlit, so its border never draws a dark edge. The
    /// depth bias grows as the surface turns from the sun: facing 1 uses it once, facing 0.25 uses
    /// 1 + 2 × 0.75 = 2.5 times. With 3 of the 9 samples blocked, visibility is 6 / 9, about 0.67.
    /// Surfaces facing away skip the sampling and keep only ambient, which runs from ground at
    /// normal y -1 through an even mix at 0 to sky at 1.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragLightPosition;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform int useShadow;
        uniform vec2 shadowTexel;
        uniform float shadowBias;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int useVertexColors;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;

        // Share of the sun reaching this point: 1 in the open, 0 in full shadow, soft at the edges.
        float SunVisibility(float facing)
        {
            if (useShadow == 0)
            {
                return 1.0;
            }

            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            float bias = shadowBias * (1.0 + 2.0 * (1.0 - facing));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float nearest = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z - bias > nearest ? 0.0 : 1.0;
                }
            }

            return lit / 9.0;
        }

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
                float facing = max(dot(n, -lightDirection), 0.0);
                float diffuse = facing > 0.0 ? facing * SunVisibility(facing) : 0.0;
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                rgb = albedo.rgb * (ambient + lightColor * diffuse);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Uniform locations are valid for this program only. One that is not found is -1, and OpenGL
    /// ignores writes to it.
    /// </summary>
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
    private readonly int _lightViewProjection;
    private readonly int _shadowMap;
    private readonly int _useShadow;
    private readonly int _shadowTexel;
    private readonly int _shadowBias;
    private readonly int _shadowNormalOffset;
    private readonly int _skinned;
    private readonly int _bones;
    /// <summary>
    /// Passed by reference to GpuSkin.Set with each palette; -1 is its value before any palette has
    /// been sent in a pass.
    /// </summary>
    private int _skinnedNow = -1;

    // What the program holds since Begin, so a run of draws with the same object or material sets it once.
    private bool _objectSet;
    /// <summary>
    /// The remembered matrices mean something only while _objectSet is true.
    /// </summary>
    private Matrix4x4 _objectModel;
    private Matrix4x4 _objectViewProjection;
    private bool _materialSet;
    private Vector4 _materialColour;
    private bool _materialLit;
    private bool _materialVertexColours;
    /// <summary>
    /// Stands for the texture bound on unit 0 as well as a value, so other code must not rebind
    /// that unit between two draws of a pass.
    /// </summary>
    private uint _materialTexture;

    /// <summary>
    /// Needs a live OpenGL context, so the window must be open first.
    /// </summary>
    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // A failed build can show up as id 0 or as the default shader's id, so both are ruled out.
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
        _lightViewProjection = Raylib.GetShaderLocation(_shader, "lightViewProjection");
        _shadowMap = Raylib.GetShaderLocation(_shader, "shadowMap");
        _useShadow = Raylib.GetShaderLocation(_shader, "useShadow");
        _shadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
        _shadowBias = Raylib.GetShaderLocation(_shader, "shadowBias");
        _shadowNormalOffset = Raylib.GetShaderLocation(_shader, "shadowNormalOffset");
        _skinned = Raylib.GetShaderLocation(_shader, "skinned");
        _bones = Raylib.GetShaderLocation(_shader, "bones");
        // Asked only of a valid program; otherwise the question would be put to the fallback
        // shader. When false, SetSkin sends nothing and returns 0.
        SkinsOnGpu = IsValid && GpuSkin.Supported(_shader);
    }

    /// <summary>True when skinned meshes can be posed by this shader from their bone palette.</summary>
    public bool SkinsOnGpu { get; }

    /// <summary>The bone palette for the next draws (empty for meshes drawn as uploaded); returns the bytes sent.</summary>
    public int SetSkin(ReadOnlySpan<System.Numerics.Vector4> palette) =>
        SkinsOnGpu ? GpuSkin.Set(_skinned, _bones, palette, ref _skinnedNow) : 0;

    /// <summary>The sun's shadow for the lit draws of this frame; <see cref="SunShadow.None"/> turns it off.</summary>
    public SunShadow Shadow { get; set; } = SunShadow.None;

    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool IsValid { get; }

    public void Begin(in SceneLighting lighting)
    {
        Rlgl.EnableShader(_shader.Id);

        // Each pass starts unskinned, so one that draws no bones (the blobs) never poses by the last body's palette.
        _skinnedNow = -1;
        SetSkin([]);
        // Forgetting the last object and material makes the first draw of the pass upload both.
        // This matters for textures: End unbinds unit 0, so even an unchanged material has to bind
        // its texture again.
        _objectSet = false;
        _materialSet = false;
        SetVector3(_lightDirection, lighting.Direction);
        SetVector3(_lightColour, lighting.Colour);
        SetVector3(_skyAmbient, lighting.SkyAmbient);
        SetVector3(_groundAmbient, lighting.GroundAmbient);
        // A sampler uniform takes the texture unit's index, not the texture's id.
        int unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        SunShadow shadow = Shadow;
        // Texture id 0 means no shadow. The other shadow uniforms then keep their old values,
        // which is harmless because SunVisibility returns 1 before using them.
        int use = shadow.TextureId != 0 ? 1 : 0;
        Rlgl.SetUniform(_useShadow, &use, (int)ShaderUniformDataType.Int, 1);
        if (use != 0)
        {
            unit = 1;
            Rlgl.SetUniform(_shadowMap, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniformMatrix(_lightViewProjection, Matrix4x4.Transpose(shadow.LightViewProjection));
            Vector2 texel = new(shadow.TexelSize, shadow.TexelSize);
            Rlgl.SetUniform(_shadowTexel, &texel, (int)ShaderUniformDataType.Vec2, 1);
            float bias = shadow.DepthBias;
            Rlgl.SetUniform(_shadowBias, &bias, (int)ShaderUniformDataType.Float, 1);
            float offset = shadow.NormalOffset;
            Rlgl.SetUniform(_shadowNormalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadow.TextureId);
            // Unit 0 becomes active again so that later texture binds do not replace the shadow
            // map on unit 1.
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Sets the object's matrices: <paramref name="model"/> local to world, <paramref name="viewProjection"/> world to clip.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        // Skinned bodies all come with an identity model, so a run of them under one view uploads
        // its matrices once.
        if (_objectSet && model == _objectModel && viewProjection == _objectViewProjection)
        {
            return;
        }

        _objectSet = true;
        _objectModel = model;
        _objectViewProjection = viewProjection;
        // With row vectors the product reads left to right, local to world to clip; the transpose
        // suits the shader, which multiplies with the matrix on the left.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
        // The inverse transpose keeps normals perpendicular under uneven scale: doubling x turns
        // normal (1, 1, 0) into (0.5, 1, 0), still at right angles to the stretched tangent (2,
        // -1, 0). A model with a zero scale has no inverse and is used as it is. Lengths may
        // change here; the fragment shader normalizes.
        Matrix4x4 normal = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        normal.M41 = normal.M42 = normal.M43 = 0;
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(normal));
    }

    public void SetMaterial(Vector4 colour, bool lit, bool vertexColours, uint textureId)
    {
        if (_materialSet && colour == _materialColour && lit == _materialLit && vertexColours == _materialVertexColours && textureId == _materialTexture)
        {
            return;
        }

        _materialSet = true;
        _materialColour = colour;
        _materialLit = lit;
        _materialVertexColours = vertexColours;
        _materialTexture = textureId;
        Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        int flag = lit ? 1 : 0;
        Rlgl.SetUniform(_lit, &flag, (int)ShaderUniformDataType.Int, 1);
        // The same local can be reused because each SetUniform call copies the value before it
        // returns.
        flag = vertexColours ? 1 : 0;
        Rlgl.SetUniform(_useVertexColours, &flag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    /// <summary>
    /// Clears both units whether or not a shadow was bound, taking unit 0 last so that it stays the
    /// active one.
    /// </summary>
    public static void End()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>
    /// Writes to whichever program is bound, so Begin calls it only after EnableShader.
    /// </summary>
    private static void SetVector3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
