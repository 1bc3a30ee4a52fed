using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    // Compiled accessors per field: a ship of thousands of parts copies the same few types over and over, and
    // reflection's get and set per field were most of the copy's cost.
    private sealed class FieldPlan
    {
        public required FieldInfo Field;
        public required FieldKind Kind;
        public required bool ElementsMayRef;
        public required Func<object, object?> Get;
        public required Action<object, object?> Set;
        public object? Default;
        public Func<object, object>? CopyList; // new List<T>(source) for the declared list type
    }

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
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    plan.Set(copy, plan.Default);
                    break;
                case FieldKind.Ref:
                {
                    object? v = plan.Get(copy);
                    if (v != null && map.TryGetValue(v, out object? r)) plan.Set(copy, r);
                    break;
                }
                case FieldKind.List:
                {
                    if (plan.Get(copy) is not IList list) break;
                    var fresh = list.GetType() == plan.Field.FieldType
                        ? (IList)plan.CopyList!(list)
                        : (IList)Activator.CreateInstance(list.GetType(), list)!;
                    if (plan.ElementsMayRef)
                        for (int i = 0; i < fresh.Count; i++)
                            if (fresh[i] is { } e && map.TryGetValue(e, out object? r)) fresh[i] = r;
                    plan.Set(copy, fresh);
                    break;
                }
                case FieldKind.Array:
                {
                    if (plan.Get(copy) is not Array arr) break;
                    var fresh = (Array)arr.Clone();
                    if (plan.ElementsMayRef)
                        for (int i = 0; i < fresh.Length; i++)
                            if (fresh.GetValue(i) is { } e && map.TryGetValue(e, out object? r)) fresh.SetValue(r, i);
                    plan.Set(copy, fresh);
                    break;
                }
            }
        }
    }

    private static FieldPlan NewPlan(FieldInfo f, FieldKind kind, bool elementsMayRef)
    {
        var obj = Expression.Parameter(typeof(object), "o");
        var value = Expression.Parameter(typeof(object), "v");
        var owner = Expression.Convert(obj, f.DeclaringType!);
        var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Field(owner, f), typeof(object)), obj).Compile();
        // Written through the field even when it is read-only (lists and arrays held in readonly fields are copied too).
        Action<object, object?> set = f.IsInitOnly
            ? (o, v) => f.SetValue(o, v)
            : Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(owner, f), Expression.Convert(value, f.FieldType)), obj, value).Compile();
        Func<object, object>? copyList = null;
        if (kind == FieldKind.List)
        {
            var ctor = f.FieldType.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(f.FieldType.GetGenericArguments()[0]) })!;
            var src = Expression.Parameter(typeof(object), "s");
            copyList = Expression.Lambda<Func<object, object>>(
                Expression.Convert(Expression.New(ctor, Expression.Convert(src, f.FieldType)), typeof(object)), src).Compile();
        }
        return new FieldPlan
        {
            Field = f, Kind = kind, ElementsMayRef = elementsMayRef, Get = get, Set = set, CopyList = copyList,
            Default = f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null,
        };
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
                if (f.IsDefined(typeof(NotClonedAttribute))) plans.Add(NewPlan(f, FieldKind.Reset, false));
                else if (IsList(ft)) plans.Add(NewPlan(f, FieldKind.List, MayHoldRef(ft.GetGenericArguments()[0])));
                else if (ft.IsArray && ft.GetArrayRank() == 1) plans.Add(NewPlan(f, FieldKind.Array, MayHoldRef(ft.GetElementType()!)));
                else if (!ft.IsValueType && !typeof(Delegate).IsAssignableFrom(ft) && MayHoldRef(ft)) plans.Add(NewPlan(f, FieldKind.Ref, true));
            }
        }
        return plans.ToArray();
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
