using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Voidwright.Engine.Core;

/// <summary>
/// Deep copy of an object tree for Instantiate. Components are copied field by field; fields holding an
/// object, component or transform of the source tree (directly, or in a list or array) are pointed at the
/// matching copy, references outside the tree are kept. Lists and arrays are copied so the copy never
/// shares a container with its source. Other reference fields are shared (components needing more
/// implement <see cref="ICloneCallback"/>); fields marked <see cref="NotClonedAttribute"/> start empty.
/// </summary>
internal static class ObjectCloner
{
    private enum FieldKind { Reset, Ref, List, Array }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind, bool ElementsMayRef);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, float rotation, bool worldSpace)
        => Clone(original, parent, position, rotation, worldSpace, out _);

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, float rotation, bool worldSpace,
        out Dictionary<object, object> map)
    {
        EngineLoop engine = EngineLoop.Current;
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var sources = new List<GameObject>();
        Collect(original, sources);

        // 1. Objects, transforms and components, all still outside any scene (no callbacks yet).
        var copies = new List<GameObject>(sources.Count);
        foreach (GameObject src in sources)
        {
            Transform srcT = src.Transform;
            Transform t;
            if (srcT.GetType() == typeof(Transform)) t = new Transform();
            else t = (Transform)srcT.ShallowCopy();
            t.CopyLocalPose(srcT);
            var copy = new GameObject(engine, src.Name, t) { Tag = src.Tag, Layer = src.Layer };
            if (!src.ActiveSelf) copy.SetActive(false);
            map[src] = copy;
            map[srcT] = t;
            copies.Add(copy);
            for (int i = 1; i < src._components.Count; i++)
            {
                Component c = src._components[i];
                if (c._destroyed) continue;
                Component cc = c.ShallowCopy();
                copy.AttachClonedComponent(cc);
                map[c] = cc;
            }
        }

        // 2. The family, in the source's child order.
        for (int i = 1; i < sources.Count; i++)
        {
            var parentCopy = (Transform)map[sources[i].Transform._parent!];
            copies[i].Transform.AttachToParentList(parentCopy);
        }

        // 3. References inside the tree now point at the copies.
        Dictionary<object, object> m = map;
        object Remap(object o) => m.TryGetValue(o, out object? r) ? r : o;
        foreach (GameObject src in sources)
        {
            foreach (Component c in src._components)
            {
                if (c._destroyed || !map.TryGetValue(c, out object? cc)) continue;
                RemapFields((Component)cc, map);
            }
        }
        foreach (GameObject src in sources)
        {
            foreach (Component c in src._components)
            {
                if (c._destroyed || !map.TryGetValue(c, out object? cc) || cc is not ICloneCallback cb) continue;
                try { cb.OnCloned(c, Remap); }
                catch (Exception e) { engine.ReportException(e, (Component)cc); }
            }
        }

        // 4. Place it and bring it to life.
        GameObject root = copies[0];
        root.Name = original.Name + "(Clone)";
        Transform rootT = root.Transform;
        if (parent is not null && !parent.IsDestroyed)
        {
            if (worldSpace)
            {
                Vector3 p = original.Transform.Position;
                float r = original.Transform.RotationDegrees;
                Vector3 s = original.Transform.LossyScale;
                rootT.AttachToParentList(parent);
                rootT.LossyScale = s;
                rootT.RotationDegrees = r;
                rootT.Position = p;
            }
            else rootT.AttachToParentList(parent);
            root.SetSceneRecursive(parent.GameObject._scene);
        }
        else
        {
            Scene scene = engine.BuildingTemplate ? null! : engine.Scenes.ActiveScene;
            scene?._roots.Add(root);
            root.SetSceneRecursive(scene);
        }
        if (position.HasValue)
        {
            rootT.Position = position.Value;
            rootT.RotationDegrees = rotation;
        }
        root.RefreshActive();
        return root;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform c in go.Transform._children) Collect(c.GameObject, into);
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldPlan plan in Plans.GetOrAdd(copy.GetType(), BuildPlan))
        {
            FieldInfo f = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                    break;
                case FieldKind.Ref:
                {
                    object? v = f.GetValue(copy);
                    if (v != null && map.TryGetValue(v, out object? r)) f.SetValue(copy, r);
                    break;
                }
                case FieldKind.List:
                {
                    if (f.GetValue(copy) is not IList list) break;
                    var fresh = (IList)Activator.CreateInstance(list.GetType(), list)!;
                    if (plan.ElementsMayRef)
                        for (int i = 0; i < fresh.Count; i++)
                            if (fresh[i] is { } e && map.TryGetValue(e, out object? r)) fresh[i] = r;
                    f.SetValue(copy, fresh);
                    break;
                }
                case FieldKind.Array:
                {
                    if (f.GetValue(copy) is not Array arr) break;
                    var fresh = (Array)arr.Clone();
                    if (plan.ElementsMayRef)
                        for (int i = 0; i < fresh.Length; i++)
                            if (fresh.GetValue(i) is { } e && map.TryGetValue(e, out object? r)) fresh.SetValue(r, i);
                    f.SetValue(copy, fresh);
                    break;
                }
            }
        }
    }

    private static bool MayHoldRef(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface
                                              || typeof(EngineObject).IsSubclassOf(t);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(Transform)
                             && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                Type ft = f.FieldType;
                if (f.IsDefined(typeof(NotClonedAttribute))) plans.Add(new FieldPlan(f, FieldKind.Reset, false));
                else if (IsList(ft)) plans.Add(new FieldPlan(f, FieldKind.List, MayHoldRef(ft.GetGenericArguments()[0])));
                else if (ft.IsArray && ft.GetArrayRank() == 1) plans.Add(new FieldPlan(f, FieldKind.Array, MayHoldRef(ft.GetElementType()!)));
                else if (!ft.IsValueType && !typeof(Delegate).IsAssignableFrom(ft) && MayHoldRef(ft)) plans.Add(new FieldPlan(f, FieldKind.Ref, true));
            }
        }
        return plans.ToArray();
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
