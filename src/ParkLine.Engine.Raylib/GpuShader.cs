/*
 * Compiles a vertex and fragment shader into one program and feeds it uniform values. The
 * constructor loads the program or throws; Loc turns a uniform name into a location, which the
 * static setters then write to. The setters take no shader, so their values land in whichever
 * program is bound: call Use first.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = ParkLine.Engine.Rendering.Color;

namespace ParkLine.Engine.Raylib;

/// <summary>A loaded shader program with its uniform locations looked up once.</summary>
internal sealed class GpuShader
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public GpuShader(string vertex, string fragment)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compiling or linking fails, so a nonzero id
        // alone does not prove success.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            // A name the program lacks gives -1, which is cached too; the setters skip negative
            // locations.
            loc = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Sets a matrix given in the engine's row-vector convention.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 m)
    {
        // Transposing moves the translation from M41, M42, M43 to M14, M24, M34, where raylib's
        // matrix layout keeps it.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public static unsafe void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static unsafe void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static unsafe void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static unsafe void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetColor3(int loc, EngineColor c, float k = 1f) => SetVec3(loc, new Vector3(c.R, c.G, c.B) * k);

    public static unsafe void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static unsafe void SetVec4Array(int loc, Vector4[] v, int count)
    {
        // The count is in vectors, not floats, and must not exceed the array's length, since the
        // pointer is read without bounds checks.
        if (loc >= 0 && count > 0)
        {
            fixed (Vector4* p = v) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
        }
    }

    public void Unload() => Raylib_cs.Raylib.UnloadShader(Shader);
}
