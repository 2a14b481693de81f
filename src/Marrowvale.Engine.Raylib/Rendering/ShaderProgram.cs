using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once by name.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile; see the log above");
        Name = name;
    }

    public string Name { get; }
    public Shader Shader { get; }
    public uint Id => Shader.Id;

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
            _locations[uniform] = loc = GetShaderLocation(Shader, uniform);
        return loc;
    }

    public void Set(string uniform, float v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(string uniform, int v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(string uniform, Vector2 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(string uniform, Vector3 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(string uniform, Vector4 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Sets a row-vector matrix; the shader multiplies it as M * v.</summary>
    public void Set(string uniform, in Matrix4x4 m)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlMath.ToRaylib(m));
    }

    public void Dispose() => UnloadShader(Shader);
}
