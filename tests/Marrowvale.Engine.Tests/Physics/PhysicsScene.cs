/*
 * Supplies the scene pieces shared by the physics tests: Add puts a component on a new object,
 * Terrain and Flat build ground through it, and EventLog records callbacks. A test creates its
 * Runtime first, then adds pieces and steps.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
internal static class PhysicsScene
{
    public static T Add<T>(string name, Vector3 position, int layer = Layers.Default, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        // Setup runs after the component is attached, so size, radius or trigger changes reach a
        // collider that already exists with its defaults.
        setup?.Invoke(c);
        return c;
    }

    public static TerrainCollider Terrain(Func<float, float, float> height, float size = 100f, float cellSize = 1f, string name = "Terrain")
    {
        // Samples sit on cell corners, hence one more than the cells: 100 m at 1 m gives 101. The
        // cast cuts fractions, so 10 m at 3 m gives 4 samples spanning 9 m.
        int resolution = (int)(size / cellSize) + 1;
        var field = HeightField.FromFunction(resolution, cellSize, new Vector3(-size / 2, 0f, -size / 2), height);
        return Add<TerrainCollider>(name, Vector3.Zero, TestLayers.Terrain, t => t.Field = field);
    }

    public static TerrainCollider Flat(float height = 0f) => Terrain((_, _) => height);
}

/// <summary>Writes every trigger and contact callback of its object as "Kind:other".</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Lines = [];

    public override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Name);
    public override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.Name);
    public override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Name);
    public override void OnCollisionEnter(Collision c) => Lines.Add("CollisionEnter:" + c.GameObject.Name);
    public override void OnCollisionStay(Collision c) => Lines.Add("CollisionStay:" + c.GameObject.Name);
    public override void OnCollisionExit(Collision c) => Lines.Add("CollisionExit:" + c.GameObject.Name);

    /// <summary>The lines since the last call.</summary>
    public List<string> Take()
    {
        // Copied before Clear, or the caller's list would be emptied too.
        var taken = new List<string>(Lines);
        Lines.Clear();
        return taken;
    }
}
