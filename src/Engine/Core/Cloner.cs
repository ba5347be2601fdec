/*
 * Copies a game object with its components and children, or a lone engine object, through
 * reflection and generated IL. Instantiate works in two passes: CreateTree makes the counterparts
 * and records each source and copy in a Context, then per-type copiers fill in the fields, sending
 * references through Context.CloneValue to be remapped. The order matters because a field may
 * point to an object that comes later in the tree. One Context serves one copy, while the compiled
 * constructors and copiers stay cached by type in static dictionaries, which Prepare can fill
 * ahead of time.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copies of object trees. Fields are copied by compiled per-type copiers; references to objects inside the
/// copied tree are remapped to their copies, references outside stay; lists, arrays and [Serializable] data are copied,
/// events and other delegates are not.
/// </summary>
internal static class Cloner
{
    internal sealed class Context(int capacity = 0)
    {
        /// <summary>
        /// Source to copy for game objects, transforms and components, compared by identity so that
        /// an overridden Equals can't merge two of them.
        /// </summary>
        public readonly Dictionary<EngineObject, EngineObject> map = new(capacity, ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Pairs whose fields are still to be copied; parents come before children, and an object's
        /// transform before its other components.
        /// </summary>
        public readonly List<(Component src, Component dst)> components = new(capacity);
        /// <summary>
        /// Data objects already copied: two fields that share one list in the source share one list
        /// in the copy, and a cycle ends here.
        /// </summary>
        public readonly Dictionary<object, object> data = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Gives the value a copy should hold in place of v. Types with no rule below come back as
        /// the same reference, so source and copy share them.
        /// </summary>
        public object? CloneValue(object? v)
        {
            switch (v)
            {
                case null: return null;
                // Must come before the data rules: an engine object is looked up, not copied, and
                // one outside the tree stays as it is.
                case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
                case string: return v;
                case Delegate: return null;
                case Type: return v;
            }
            var t = v.GetType();
            // A boxed struct is handed back whole, without a look at the references inside it.
            if (t.IsValueType) return v;
            if (data.TryGetValue(v, out var done)) return done;
            if (v is Array arr)
            {
                var et = t.GetElementType()!;
                // Plain elements need no remapping, so a shallow clone is enough.
                if (IsPlain(et)) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                // Recorded before the elements are filled in, so an element that leads back to
                // this array finds the copy instead of recursing forever.
                data[v] = copy;
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i)), i);
                return copy;
            }
            if (t.IsGenericType)
            {
                var gd = t.GetGenericTypeDefinition();
                if (gd == typeof(List<>))
                {
                    var src = (IList)v;
                    var copy = (IList)Activator.CreateInstance(t, src.Count)!;
                    data[v] = copy;
                    // Decided once from the element type, so a list of numbers skips a CloneValue
                    // call per item.
                    var plain = IsPlain(t.GetGenericArguments()[0]);
                    foreach (var item in src) copy.Add(plain ? item : CloneValue(item));
                    return copy;
                }
                if (gd == typeof(Dictionary<,>))
                {
                    var src = (IDictionary)v;
                    var copy = (IDictionary)Activator.CreateInstance(t)!;
                    data[v] = copy;
                    // Keys are remapped as well: an entry keyed by a child of the source tree is
                    // keyed by that child's copy.
                    foreach (DictionaryEntry e in src) copy[CloneValue(e.Key)!] = CloneValue(e.Value);
                    return copy;
                }
            }
            // For example, a BindableEvent field is copied here: its bindings list is cloned and
            // each target inside the tree is remapped, while _listeners is marked NonSerialized
            // and stays null until AddListener creates it.
            if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
            {
                object copy;
                // No constructor runs, so the type needs no parameterless one, and fields the
                // copier skips keep their default values. A type that can't be made this way is
                // shared with the source.
                try { copy = RuntimeHelpers.GetUninitializedObject(t); }
                catch { return v; }
                data[v] = copy;
                Copier.For(t)(v, copy, this);
                return copy;
            }
            return v;
        }
    }

    /// <summary>
    /// Types copied as they stand, without a pass through the context. One that can hold a
    /// reference to an engine object must not be added, or that reference would not be remapped.
    /// </summary>
    internal static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) ||
        t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) ||
        t == typeof(Color32) || t == typeof(Rect) || t == typeof(Matrix4x4);

    /// <summary>
    /// Accepts a game object, a component or another engine object. For a component the whole game
    /// object is copied, and the result is the matching component of the copy.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldStays)
        where T : EngineObject
    {
        if (!EngineObject.Alive(original)) throw new ArgumentException("The object to instantiate is null or destroyed.");
        var srcGo = original as GameObject ?? (original as Component)?.gameObject;
        if (srcGo is null) return (T)CloneAsset(original);

        var world = World.Current;
        var ctx = new Context(CountTree(srcGo));
        GameObject root;
        // Suspended while the tree is half built; the finally block resumes the world even when a
        // constructor or copier throws.
        world.Suspend();
        try
        {
            root = CreateTree(srcGo, ctx, world, null);
            root.name = srcGo.name + "(Clone)";
            // Runs only once the map is complete, so a reference from the first component to the
            // last child already finds its copy.
            foreach (var (src, dst) in ctx.components) Copier.For(src.GetType())(src, dst, ctx);
            // An explicit position overrides worldStays. Position and rotation are assigned after
            // parenting, so the parent change can't disturb them.
            if (parent is not null) root.transform.SetParent(parent, worldStays && position is null);
            if (position is not null) root.transform.position = position.Value;
            if (rotation is not null) root.transform.rotation = rotation.Value;
        }
        finally
        {
            world.Resume();
        }
        return (T)ctx.map[original];
    }

    private static GameObject CreateTree(GameObject src, Context ctx, World world, Transform? parent)
    {
        // The constructor makes the transform, so a derived transform type has to be passed in
        // here; a plain Transform needs no extra type.
        var go = new GameObject(src.name, world, src.transform.GetType() == typeof(Transform) ? Type.EmptyTypes : new[] { src.transform.GetType() }, parent);
        go.tag = src.tag;
        go.layer = src.layer;
        go.SetActiveSilently(src.activeSelf);
        ctx.map[src] = go;
        ctx.map[src.transform] = go.transform;
        ctx.components.Add((src.transform, go.transform));
        foreach (var c in src._components)
        {
            // The transform is already made and mapped above. Destroyed components get no copy, so
            // references to them stay on the source.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = Factory.Make(c.GetType());
            // Attach comes before OnAttached because gameObject throws until then. OnAttached
            // still sees the values the constructor set; the copied fields arrive later, in
            // Instantiate.
            copy.Attach(go);
            go._components.Add(copy);
            copy.OnAttached();
            ctx.map[c] = copy;
            ctx.components.Add((c, copy));
        }
        foreach (var child in src.transform._children) CreateTree(child.gameObject, ctx, world, go.transform);
        return go;
    }

    /// <summary>
    /// Compiles the constructors and field copiers that copying <paramref name="template"/> needs, without copying
    /// it, so the first copy does not pay for them. Safe on any thread while nothing changes the template.
    /// </summary>
    public static void Prepare(GameObject template)
    {
        foreach (var c in template._components)
        {
            if (c.IsDestroyed) continue;
            // Transforms are made by the GameObject constructor rather than this factory, but
            // their fields still need a copier.
            if (c is not Transform) Factory.Prepare(c.GetType());
            Copier.For(c.GetType());
        }
        foreach (var child in template.transform._children) Prepare(child.gameObject);
    }

    /// <summary>
    /// Sizes the context's collections up front to avoid regrowth. An object with 3 components and
    /// a child with 2 gives 4 + 3 = 7.
    /// </summary>
    private static int CountTree(GameObject go)
    {
        // The map holds every object and component of the tree.
        var n = go._components.Count + 1;
        foreach (var c in go.transform._children) n += CountTree(c.gameObject);
        return n;
    }

    /// <summary>
    /// For engine objects that are neither game objects nor components. The context starts empty,
    /// so references to other engine objects stay shared. The name is set by hand because the
    /// copier leaves out fields declared on EngineObject.
    /// </summary>
    private static EngineObject CloneAsset(EngineObject original)
    {
        var copy = (EngineObject)RuntimeHelpers.GetUninitializedObject(original.GetType());
        Copier.For(original.GetType())(original, copy, new Context());
        copy.name = original.name;
        return copy;
    }

    /// <summary>The field copier of a type (tests hold it to what the copy of a tree needs).</summary>
    internal static Action<object, object, Context> CopierFor(Type t) => Copier.For(t);

    /// <summary>The fields a copy carries over, in the order the copier takes them.</summary>
    internal static IEnumerable<FieldInfo> CopiedFields(Type t) => Copier.Fields(t);

    /// <summary>Compiled constructors of component types.</summary>
    private static class Factory
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Component>> Cache = new();

        public static Component Make(Type t) => Prepare(t)();

        /// <summary>
        /// Returns the cached constructor, compiling it on first use. Only a public parameterless
        /// constructor is found; a type without one throws.
        /// </summary>
        public static Func<Component> Prepare(Type t) => Cache.GetOrAdd(t, static type =>
        {
            var ctor = type.GetConstructor(Type.EmptyTypes) ?? throw new ArgumentException($"Type '{type}' does not have a default constructor.", nameof(type));
            // A few instructions of IL (make the object, hand it back): no expression tree to build and compile.
            var m = new DynamicMethod("new " + type.Name, typeof(Component), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Ret);
            return m.CreateDelegate<Func<Component>>();
        });
    }

    /// <summary>Compiled field copiers, one per type.</summary>
    private static class Copier
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<object, object, Context>> Cache = new();

        public static Action<object, object, Context> For(Type t) => Cache.GetOrAdd(t, static type => Build(type));

        public static IEnumerable<FieldInfo> Fields(Type t)
        {
            // Climbs the base types one level at a time, since reflection on a derived type
            // doesn't return private fields of its bases; DeclaredOnly keeps inherited fields from
            // coming up twice.
            for (var type = t; type is not null && type != typeof(EngineObject) && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A skipped field keeps what the copy already has, such as
                    // Component._gameObject, set earlier by Attach.
                    if (f.IsDefined(typeof(NotClonedAttribute), false) || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    yield return f;
                }
            }
        }

        /// <summary>
        /// GetMethod without binding flags sees public methods only, so CloneValue must stay public
        /// and without overloads.
        /// </summary>
        private static readonly MethodInfo CloneValue = typeof(Context).GetMethod(nameof(Context.CloneValue))!;

        private static Action<object, object, Context> Build(Type t)
        {
            // One method of plain IL a type: each field loaded from the source and stored into the copy, references
            // other than plain values passing through the context first.
            var m = new DynamicMethod("copy " + t.Name, null, new[] { typeof(object), typeof(object), typeof(Context) }, typeof(Cloner).Module, skipVisibility: true);
            var il = m.GetILGenerator();
            var slow = new List<FieldInfo>();
            // Locals hold both arguments already cast, so the cast is paid once and not per field.
            // A value type gets none, which sends its fields down the reflection path below.
            var fields = t.IsValueType ? null : il.DeclareLocal(t);
            var into = t.IsValueType ? null : il.DeclareLocal(t);
            if (fields is not null && into is not null)
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Stloc, fields);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Stloc, into);
            }
            foreach (var f in Fields(t))
            {
                // Readonly fields are set through reflection after the compiled part has run.
                if (f.IsInitOnly || fields is null || into is null)
                {
                    slow.Add(f);
                    continue;
                }
                // Stfld takes the object and then the value from the stack, so the target is
                // pushed first. For a reference, the context and source value go on top, and
                // CloneValue replaces both with its result; Castclass lets null through.
                il.Emit(OpCodes.Ldloc, into);
                if (!IsPlain(f.FieldType) && !f.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, fields);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, CloneValue);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                }
                else
                {
                    il.Emit(OpCodes.Ldloc, fields);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            var fast = m.CreateDelegate<Action<object, object, Context>>();
            if (slow.Count == 0) return fast;
            var slowFields = slow.ToArray();
            return (a, b, c) =>
            {
                fast(a, b, c);
                foreach (var f in slowFields)
                {
                    var v = f.GetValue(a);
                    f.SetValue(b, IsPlain(f.FieldType) ? v : c.CloneValue(v));
                }
            };
        }
    }
}
