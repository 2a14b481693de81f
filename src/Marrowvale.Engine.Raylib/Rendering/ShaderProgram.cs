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

    /// <summary>Sets a float, int or float vector uniform; a name the shader does not use is ignored.</summary>
    public void Set<T>(string uniform, T value) where T : unmanaged
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, UniformType<T>.Id, 1);
    }

    /// <summary>Sets a row-vector matrix; the shader multiplies it as M * v.</summary>
    public void Set(string uniform, in Matrix4x4 m)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlMath.ToRaylib(m));
    }

    public void Dispose() => UnloadShader(Shader);

    private static class UniformType<T>
    {
        public static readonly int Id = (int)(typeof(T) == typeof(float) ? ShaderUniformDataType.Float
            : typeof(T) == typeof(int) ? ShaderUniformDataType.Int
            : typeof(T) == typeof(Vector2) ? ShaderUniformDataType.Vec2
            : typeof(T) == typeof(Vector3) ? ShaderUniformDataType.Vec3
            : typeof(T) == typeof(Vector4) ? ShaderUniformDataType.Vec4
            : throw new NotSupportedException($"no shader uniform type for {typeof(T).Name}"));
    }
}
