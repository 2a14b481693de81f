using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marrowvale.Engine;

/// <summary>
/// Copies object trees. Every component is copied field by field; fields that point at an object,
/// transform or component inside the copied tree are pointed at its copy, and lists or arrays of
/// those, of numbers or of strings get fresh copies, so a copy never shares mutable state of that kind
/// with its original; so do widget events, so a listener added to a copied button is its own. Other
/// plain data held by reference (table rows, settings) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Transform? parent, string? name)
    {
        var rt = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.SceneField ?? rt.Scenes.CreationScene;
        var copy = CopyTree(original, scene, map);
        if (name is not null) copy.Name = name;

        foreach (var (from, to) in map)
            if (from is Component fc) RemapFields(fc, (Component)to, map);

        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        // Components come alive top-down once the whole tree and its references are in place.
        ActivateTree(copy, rt);
        return copy;
    }

    /// <summary>The copy in <paramref name="copyRoot"/> of <paramref name="original"/>, found by its path below <paramref name="originalRoot"/>.</summary>
    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        var path = new List<int>();
        var t = original.Transform;
        // The walk stops at the root that was copied: a root with a parent of its own has no path above it in the copy.
        while (t != originalRoot.Transform && t.Parent is not null) { path.Add(t.GetSiblingIndex()); t = t.Parent; }
        var target = copyRoot.Transform;
        for (int i = path.Count - 1; i >= 0; i--) target = target.GetChild(path[i]);
        int index = original.GameObject.ComponentList.IndexOf(original);
        return target.GameObject.ComponentList[index];
    }

    private static GameObject CopyTree(GameObject src, Scene scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, scene) { Tag = src.Tag };
        dst.ActiveInHierarchyField = false; // held dormant until ActivateTree
        dst.ActiveSelfField = src.ActiveSelfField;
        SetLayerSilently(dst, src.Layer);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            ResetState(cc);
            dst.AttachCloned(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, scene, map);
            scene.RemoveRoot(childCopy);
            childCopy.Transform.SetParentDormant(dst.Transform);
        }
        return dst;
    }

    private static void SetLayerSilently(GameObject go, int layer)
    {
        // No component is attached yet, so the layer-change callbacks have no one to reach.
        go.Layer = layer;
    }

    private static void ResetState(Component c)
    {
        c.Awoken = false;
        c.Started = false;
        c.StartQueued = false;
        c.IsLive = false;
        c.FirstRoutine = null;
        c.IsDestroyed = false;
        c.ResetPhaseSlots();
    }

    private static void ActivateTree(GameObject go, Runtime rt) => rt.RefreshHierarchy(go);

    private static void RemapFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(to);
            if (value is null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(to, mapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (value is IOwnedByCopy owned) return owned.CopyForClone();
        if (value is GameObject or Transform or Component)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array array && ShouldCopyElements(array.GetType().GetElementType()!))
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e is not null) copy.SetValue(Remap(e, map), i);
            }
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && ShouldCopyElements(type.GetGenericArguments()[0]))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var e in (IList)value) list.Add(e is null ? null : Remap(e, map));
            return list;
        }
        return value;
    }

    private static bool ShouldCopyElements(Type t) =>
        t.IsValueType || t == typeof(string) || typeof(GameObject).IsAssignableFrom(t) ||
        typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}

/// <summary>A value a component owns outright (an event's listener list): a copied component gets its own copy, not a share of the original's.</summary>
public interface IOwnedByCopy
{
    object CopyForClone();
}
