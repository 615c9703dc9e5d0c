/*
 * Clones a game object tree in two passes that share one identity map from originals to copies.
 * Clone first has CloneTree build the objects and components and fill the map; only then does
 * CopyFields write the fields, so a reference to an object created later in the walk still finds
 * its copy. CopyValue resolves references through that map and adds owned records to it. PlanFor
 * decides which fields take part and caches its reflection results by type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace hole.platform.core;

/// <summary>
/// Deep-copies a hierarchy the way a prefab is instantiated. Component fields are copied one by
/// one: references to objects and components inside the copied hierarchy point to their copies,
/// references outside it (shared assets, managers, other scenes) stay as they are; arrays, lists,
/// and owned records (a class nested in a component type, or one marked [Serializable]) are copied
/// deeply with the same rule. Delegates, dictionaries, sets, queues and [NonSerialized] fields are
/// run-time state: the copy keeps the value its constructor gave it.
/// </summary>
internal static class ObjectCloner
{
    private enum CopyKind { Value, Reference, Remap, Array, List, Owned, Skip }

    private sealed record FieldPlan(FieldInfo Field, CopyKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> _plans = new();

    public static GameObject Clone(GameWorld world, GameObject original, Transform? parent, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(world, original, scene, map);
        var pairs = new List<(Component Source, Component Copy)>();
        // Pairs are gathered first because CopyFields adds owned records to the map, and a
        // Dictionary can't be added to while it is being enumerated.
        foreach (var (src, dst) in map)
            if (src is Component sc) pairs.Add((sc, (Component)dst));
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so that a hook finds the fields of all the copied components filled in.
        // The root has not yet been renamed or given its parent here.
        foreach (var (_, dst) in pairs) dst.OnCloned();
        root.Name = original.Name + "(Clone)";
        if (parent is null) scene.AddRoot(root);
        else root.Transform.SetParentRaw(parent);
        return root;
    }

    private static GameObject CloneTree(GameWorld world, GameObject src, Scene scene, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateDetached(world, src.Name, src.Transform is ui.RectTransform, scene);
        dst.Tag = src.Tag;
        dst.LayerRaw = src.Layer;
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var components = src.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var c = components[i];
            // A skipped component never enters the map, so a copied field that pointed to it keeps
            // pointing to the destroyed original.
            if (c._isDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Field plans stop before Behaviour's own fields, so the enabled flag has to be
            // carried over by hand.
            if (c is Behaviour b && copy is Behaviour bc) bc.EnabledRaw = b.Enabled;
            dst.AddComponentRaw(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.ChildList)
        {
            if (child.GameObject._isDestroyed) continue;
            var childCopy = CloneTree(world, child.GameObject, scene, map);
            childCopy.Transform.SetParentRaw(dst.Transform);
        }
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(src.GetType()))
        {
            if (plan.Kind == CopyKind.Skip) continue;
            var value = plan.Field.GetValue(src);
            plan.Field.SetValue(dst, plan.Kind == CopyKind.Value ? value : CopyValue(value, map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                // Elements without references, as in an int[], are copied in bulk; others go
                // through CopyValue one by one so that mapped objects are swapped for their
                // copies.
                if (IsPlainValue(elementType)) Array.Copy(array, copy, array.Length);
                else
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // A struct that holds references is returned as it is, so its references are not remapped.
        if (type.IsValueType || !IsOwned(type)) return value;
        if (map.TryGetValue(value, out var done)) return done;
        var owned = RuntimeHelpers.GetUninitializedObject(type);
        // Mapped before its fields are copied so that cycles end: if A holds B and B points back
        // to A, B's field finds A's copy in the map instead of recursing. No constructor has run,
        // so fields the plan skips stay null or zero.
        map[value] = owned;
        CopyFields(value, owned, map);
        return owned;
    }

    private static FieldPlan[] PlanFor(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            // Stops at the engine base classes, whose state CloneTree sets itself. A RectTransform
            // thus yields only the fields declared below Transform, and a plain Transform yields
            // none.
            if (current == typeof(Component) || current == typeof(Behaviour) || current == typeof(Transform)) break;
            // DeclaredOnly with the walk up the base types is needed because GetFields on a
            // derived type leaves out the private fields of its bases.
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                plans.Add(new FieldPlan(f, KindOf(f)));
        }
        return plans.ToArray();
    });

    private static CopyKind KindOf(FieldInfo f)
    {
        var type = f.FieldType;
#pragma warning disable SYSLIB0050 // [NonSerialized] read as plain metadata, not for formatters
        if ((f.Attributes & FieldAttributes.NotSerialized) != 0) return CopyKind.Skip;
#pragma warning restore SYSLIB0050
        if (typeof(Delegate).IsAssignableFrom(type) || IsRuntimeCollection(type)) return CopyKind.Skip;
        if (IsPlainValue(type)) return CopyKind.Value;
        // Judged by declared type only; CopyValue later picks the array, list or record treatment
        // from the value's run-time type.
        return CopyKind.Remap;
    }

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || (type.IsValueType && !ContainsReferences(type));

    /// <summary>
    /// A struct of three floats gives false and counts as plain; one with a string field gives
    /// true. Primitives must be excluded before recursing, since an int's only instance field is
    /// itself an int and the recursion would not end.
    /// </summary>
    private static bool ContainsReferences(Type valueType) =>
        valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && ContainsReferences(f.FieldType)));

    private static bool IsRuntimeCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>)
            || def == typeof(SortedDictionary<,>) || def == typeof(LinkedList<>);
    }

    /// <summary>Records owned by a component are copied; anything else is a shared asset.</summary>
#pragma warning disable SYSLIB0050 // [Serializable] read as plain metadata, not for formatters
    private static bool IsOwned(Type type) =>
        (type.Attributes & TypeAttributes.Serializable) != 0
        || (type.DeclaringType is { } outer && typeof(Component).IsAssignableFrom(outer));
#pragma warning restore SYSLIB0050
}
