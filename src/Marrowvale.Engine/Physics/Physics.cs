/*
 * Forwards static calls to the physics world of the current runtime and keeps no state of its own.
 * Gravity and the layer pairs set here therefore belong to that one world. Each query first syncs
 * moved colliders, so a transform changed just before the call is already seen.
 */
using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Game code's door to the current runtime's <see cref="PhysicsWorld"/>. Trigger defaults: the sphere
/// check ignores triggers (it is the ground test); overlaps and rays report them unless told not to.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Marrowvale.Engine.Layers.IgnoreRaycast);

    /// <summary>
    /// Looked up on each access rather than cached, so calls follow a change of the current
    /// runtime.
    /// </summary>
    private static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// Writes both directions of the pair, so argument order doesn't matter; a layer outside 0..31
    /// throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Layers.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Layers.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Stops at the first touching collider, with no sorting.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        World.CheckSphere(position, radius, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>
    /// Sorts before cutting to the array's length: with 6 touching and room for 4, the nearest 4
    /// are written and 4 is returned. Entries past the count keep their old contents.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>
    /// The direction is normalised first, so (0, 0, 5) with maxDistance 10 reaches 10 units, not
    /// 50. A near-zero direction or a negative or NaN maxDistance returns false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Still finds the nearest hit, then discards it.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Returns a fresh array, empty when the direction or distance is unusable.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);
}
