using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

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


    // The copy map and object lists of one copy, kept for the next (a ship copies its part template thousands of
    // times: fresh ones each time were a good share of what a ship's assembly allocated). One spare per thread; a
    // copy made while another is under way (from a clone callback) takes fresh ones.
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<GameObject> Sources = new();
        public readonly List<GameObject> Copies = new();
    }

    [ThreadStatic] private static Scratch? _spare;
    // The last name given to a copy, so copies of one template share one name string.
    [ThreadStatic] private static string? _lastOriginalName, _lastCloneName;

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, float rotation, bool worldSpace)
    {
        Scratch scratch = _spare ?? new Scratch();
        _spare = null;
        GameObject root = Clone(original, parent, position, rotation, worldSpace, scratch.Map, scratch.Sources, scratch.Copies);
        // A big tree's containers are not kept: clearing them would cost every later small copy.
        if (scratch.Map.Count <= 256)
        {
            scratch.Map.Clear();
            scratch.Sources.Clear();
            scratch.Copies.Clear();
            _spare = scratch;
        }
        return root;
    }

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, float rotation, bool worldSpace,
        out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        return Clone(original, parent, position, rotation, worldSpace, map, new List<GameObject>(), new List<GameObject>());
    }

    private static GameObject Clone(GameObject original, Transform? parent, Vector3? position, float rotation, bool worldSpace,
        Dictionary<object, object> map, List<GameObject> sources, List<GameObject> copies)
    {
        EngineLoop engine = EngineLoop.Current;
        Collect(original, sources);
        // Sized once: an object, its transform and its components each get an entry.
        int entries = 0;
        foreach (GameObject src in sources) entries += src._components.Count + 1;
        map.EnsureCapacity(entries);

        // 1. Objects, transforms and components, all still outside any scene (no callbacks yet).
        copies.EnsureCapacity(sources.Count);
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
        Func<object, object>? remap = null; // made only for a tree with clone callbacks (used during the call only)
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
                remap ??= RemapperFor(map);
                try { cb.OnCloned(c, remap); }
                catch (Exception e) { engine.ReportException(e, (Component)cc); }
            }
        }

        // 4. Place it and bring it to life.
        GameObject root = copies[0];
        string name = original.Name;
        if (!ReferenceEquals(name, _lastOriginalName))
        {
            _lastOriginalName = name;
            _lastCloneName = name + "(Clone)";
        }
        root.Name = _lastCloneName!;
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

    private static Func<object, object> RemapperFor(Dictionary<object, object> map) => o => map.TryGetValue(o, out object? r) ? r : o;

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform c in go.Transform._children) Collect(c.GameObject, into);
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
        => Remappers.GetOrAdd(copy.GetType(), BuildRemapper)(copy, map);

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

    // A ship copies its part template thousands of times: each component type's plan is compiled once into one
    // method that touches its fields directly (reflection per field, and a boxed default per reset value field,
    // cost more than the rest of the copy). Private, inherited and read-only fields are all reached.
    private static readonly ConcurrentDictionary<Type, Action<Component, Dictionary<object, object>>> Remappers = new();

    private static Action<Component, Dictionary<object, object>> BuildRemapper(Type type)
    {
        FieldPlan[] plans = BuildPlan(type);
        if (plans.Length == 0) return static (_, _) => { };
        var dm = new DynamicMethod("Remap_" + type.Name, null, new[] { typeof(Component), typeof(Dictionary<object, object>) },
            typeof(ObjectCloner).Module, skipVisibility: true);
        ILGenerator il = dm.GetILGenerator();
        LocalBuilder self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        foreach (FieldPlan plan in plans)
        {
            FieldInfo f = plan.Field;
            Type ft = f.FieldType;
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    il.Emit(OpCodes.Ldloc, self);
                    if (ft.IsValueType)
                    {
                        il.Emit(OpCodes.Ldflda, f);
                        il.Emit(OpCodes.Initobj, ft);
                    }
                    else
                    {
                        il.Emit(OpCodes.Ldnull);
                        il.Emit(OpCodes.Stfld, f);
                    }
                    break;
                case FieldKind.Ref:
                    EmitReplace(il, self, f, typeof(ObjectCloner).GetMethod(nameof(RemapRef), BindingFlags.NonPublic | BindingFlags.Static)!, plan.ElementsMayRef);
                    break;
                case FieldKind.List:
                    EmitReplace(il, self, f, typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(ft.GetGenericArguments()[0]), plan.ElementsMayRef);
                    break;
                case FieldKind.Array:
                    EmitReplace(il, self, f, typeof(ObjectCloner).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(ft.GetElementType()!), plan.ElementsMayRef);
                    break;
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<Component, Dictionary<object, object>>)dm.CreateDelegate(typeof(Action<Component, Dictionary<object, object>>));
    }

    // self.f = (FieldType)helper(self.f, map, mayRef)
    private static void EmitReplace(ILGenerator il, LocalBuilder self, FieldInfo f, MethodInfo helper, bool mayRef)
    {
        il.Emit(OpCodes.Ldloc, self);
        il.Emit(OpCodes.Ldloc, self);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(mayRef ? OpCodes.Ldc_I4_1 : OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Call, helper);
        if (helper.ReturnType != f.FieldType) il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
    }

    private static object? RemapRef(object? v, Dictionary<object, object> map, bool mayRef)
        => v != null && map.TryGetValue(v, out object? r) ? r : v;

    private static List<T>? CopyList<T>(List<T>? list, Dictionary<object, object> map, bool mayRef)
    {
        if (list == null) return null;
        // A list of a derived type stays of that type.
        List<T> fresh = list.GetType() == typeof(List<T>) ? new List<T>(list) : (List<T>)Activator.CreateInstance(list.GetType(), list)!;
        if (mayRef)
            for (int i = 0; i < fresh.Count; i++)
                if (fresh[i] is { } e && map.TryGetValue(e, out object? r)) fresh[i] = (T)r;
        return fresh;
    }

    private static T[]? CopyArray<T>(T[]? arr, Dictionary<object, object> map, bool mayRef)
    {
        if (arr == null) return null;
        var fresh = (T[])arr.Clone();
        if (mayRef)
            for (int i = 0; i < fresh.Length; i++)
                if (fresh[i] is { } e && map.TryGetValue(e, out object? r)) fresh[i] = (T)r;
        return fresh;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
