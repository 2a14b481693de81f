using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Material = Marrowvale.Engine.Rendering.Material;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>
/// The per-instance data of one pass in one vertex buffer, uploaded once: each instance's model matrix,
/// hurt flash and burn. A run of instances is drawn by pointing the bound mesh's instance attributes
/// at its first instance; the shaders declare them at the fixed locations below.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int ModelLocation = 10, FlashLocation = 14, BurnLocation = 15;
    private const int GlFloat = 0x1406;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        /// <summary>Flash colour and amount.</summary>
        public Vector4 Flash;
        /// <summary>Burn edge colour and dissolve amount.</summary>
        public Vector4 Burn;
    }

    private Instance[] _items = new Instance[512];
    private uint _vbo;
    private int _vboCapacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Material material)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item.Model = model;
        item.Flash = new Vector4(GlMath.Rgb(material.FlashColor), material.FlashAmount);
        item.Burn = new Vector4(GlMath.Rgb(material.DissolveEdgeColor), material.Dissolve);
    }

    /// <summary>Adds a plain instance: no flash, no burn.</summary>
    public void Add(in Matrix4x4 model)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new Instance { Model = model };
    }

    /// <summary>Sends the instances added since <see cref="Clear"/> to the GPU; the buffer grows as needed and is otherwise reused.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        int bytes = Count * sizeof(Instance);
        fixed (Instance* data = _items)
        {
            if (_vbo != 0 && bytes <= _vboCapacity)
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, bytes, 0);
                return;
            }
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _vboCapacity = _items.Length * sizeof(Instance);
            _vbo = Rlgl.LoadVertexBuffer(data, _vboCapacity, true);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at the instances from <paramref name="first"/> on.</summary>
    public void Bind(int first)
    {
        int stride = sizeof(Instance);
        int at = first * stride;
        Rlgl.EnableVertexBuffer(_vbo);
        for (int column = 0; column < 4; column++) Attribute(ModelLocation + column, stride, at + column * sizeof(Vector4));
        Attribute(FlashLocation, stride, at + sizeof(Matrix4x4));
        Attribute(BurnLocation, stride, at + sizeof(Matrix4x4) + sizeof(Vector4));
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(int location, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, 4, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
