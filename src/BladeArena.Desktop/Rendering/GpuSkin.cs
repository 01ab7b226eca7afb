using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// What the lit and the shadow shader share for skinning on the graphics card: the GLSL that poses a vertex from
/// the bone palette (the arithmetic of <see cref="BonePalette"/>), and the palette's upload.
/// </summary>
internal static unsafe class GpuSkin
{
    /// <summary>Declarations, <c>Skin(position, normal)</c> and <c>SkinPosition(position)</c> for a vertex shader;
    /// <c>skinned</c> 0 leaves them as given.</summary>
    public const string VertexCode = """
        layout(location = 6) in vec4 vertexBoneIds;
        layout(location = 7) in vec4 vertexBoneWeights;
        uniform int skinned;
        uniform vec4 bones[192];
        mat3x4 SkinColumns()
        {
            ivec4 b = clamp(ivec4(vertexBoneIds + 0.5), 0, 63) * 3;
            vec4 w = vertexBoneWeights;
            return mat3x4(
                bones[b.x] * w.x + bones[b.y] * w.y + bones[b.z] * w.z + bones[b.w] * w.w,
                bones[b.x + 1] * w.x + bones[b.y + 1] * w.y + bones[b.z + 1] * w.z + bones[b.w + 1] * w.w,
                bones[b.x + 2] * w.x + bones[b.y + 2] * w.y + bones[b.z + 2] * w.z + bones[b.w + 2] * w.w);
        }

        void Skin(inout vec3 position, inout vec3 normal)
        {
            if (skinned == 0)
            {
                return;
            }

            mat3x4 c = SkinColumns();
            vec4 p = vec4(position, 1.0);
            vec4 n = vec4(normal, 0.0);
            position = vec3(dot(c[0], p), dot(c[1], p), dot(c[2], p));
            normal = vec3(dot(c[0], n), dot(c[1], n), dot(c[2], n));
        }

        void SkinPosition(inout vec3 position)
        {
            if (skinned == 0)
            {
                return;
            }

            mat3x4 c = SkinColumns();
            vec4 p = vec4(position, 1.0);
            position = vec3(dot(c[0], p), dot(c[1], p), dot(c[2], p));
        }
        """;

    /// <summary>True when the program reads the bone attributes where the meshes keep them and has the palette.</summary>
    public static bool Supported(Shader shader) =>
        shader.Id != 0
        && Raylib.GetShaderLocationAttrib(shader, "vertexBoneIds") == GpuMesh.AttribBoneIds
        && Raylib.GetShaderLocationAttrib(shader, "vertexBoneWeights") == GpuMesh.AttribBoneWeights
        && Raylib.GetShaderLocation(shader, "bones") >= 0
        && Raylib.GetShaderLocation(shader, "skinned") >= 0;

    /// <summary>Sets the palette for the next draws (empty: draw unskinned) and returns the bytes sent.
    /// <paramref name="skinnedNow"/> is the program's current switch, kept by the caller, so that a run of unskinned
    /// draws sets it once.</summary>
    public static int Set(int skinnedLocation, int bonesLocation, ReadOnlySpan<Vector4> palette, ref int skinnedNow)
    {
        int on = palette.IsEmpty ? 0 : 1;
        if (on != skinnedNow)
        {
            Rlgl.SetUniform(skinnedLocation, &on, (int)ShaderUniformDataType.Int, 1);
            skinnedNow = on;
        }

        if (on == 0)
        {
            return 0;
        }

        fixed (Vector4* p = palette)
        {
            Rlgl.SetUniform(bonesLocation, p, (int)ShaderUniformDataType.Vec4, palette.Length);
        }

        return palette.Length * sizeof(Vector4);
    }
}
