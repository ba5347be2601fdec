using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Compiles, on a background thread, the code a piece of the game is about to run for the first time (a scene about
/// to be built, the scene-change overlay about to be made): every method of the given types, and whatever their code
/// calls, followed through the call instructions of their bodies. Unlike the whole-assembly warm-up it reaches the
/// generic code those methods use over their own types (lists of a struct, dictionaries keyed by tuples), which only
/// a call with its type arguments can compile. Code outside <see cref="Within"/> is followed only where it is such a
/// generic instantiation. No static constructor is run and nothing is called.
/// </summary>
public sealed class CodeReach
{
    private readonly HashSet<Assembly> _within;
    private readonly HashSet<MethodBase> _seen = new();
    private readonly HashSet<Type> _typesSeen = new();
    private readonly Queue<(MethodBase method, int depth, int outside)> _queue = new();
    private readonly int _maxDepth;
    private volatile bool _stop;
    private Thread? _thread;

    /// <summary>How many calls deep code outside <see cref="Within"/> is followed (generic instantiations only).</summary>
    public const int OutsideDepth = 3;

    /// <summary>
    /// A walk of the code in <paramref name="within"/>, followed at most <paramref name="maxDepth"/> calls from the types
    /// it starts from (a walk that must be done within a few frames keeps to what those types call directly).
    /// </summary>
    public CodeReach(IEnumerable<Assembly> within, int maxDepth = int.MaxValue)
    {
        _within = new HashSet<Assembly>(within);
        _maxDepth = maxDepth;
    }

    public IReadOnlyCollection<Assembly> Within => _within;

    /// <summary>Methods compiled so far (measurements and tests).</summary>
    public int Prepared { get; private set; }

    /// <summary>Every method visited, compiled or not (tests).</summary>
    public IReadOnlyCollection<MethodBase> Seen => _seen;

    /// <summary>
    /// Starts the walk from <paramref name="types"/> on a background thread; the log gets what it compiled and how long
    /// it took. <paramref name="then"/> runs on that thread afterwards (a second walk that is needed later).
    /// </summary>
    public CodeReach Start(IEnumerable<Type> types, string what, Logger? log = null, Action? then = null)
    {
        var roots = types.ToArray();
        _thread = new Thread(() =>
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Run(roots);
            log?.Info($"Code of {what} warmed ahead of its first use: {Prepared} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms{(_stop ? " (stopped)" : "")}.");
            if (!_stop) then?.Invoke();
        })
        {
            IsBackground = true,
            Name = "code warm-up",
        };
        _thread.Start();
        return this;
    }

    public void Stop() => _stop = true;

    public bool Join(TimeSpan timeout) => _thread is null || _thread.Join(timeout);

    /// <summary>Walks from the types on the calling thread (tests, and the thread <see cref="Start"/> makes).</summary>
    public void Run(IEnumerable<Type> types)
    {
        foreach (var t in types) AddType(t, 0);
        while (_queue.Count > 0 && !_stop)
        {
            var (m, depth, outside) = _queue.Dequeue();
            Prepare(m);
            if (depth < _maxDepth) Follow(m, depth, outside);
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A type of the game's own code: all its methods and those of the types nested in it (its routines, its lambdas).</summary>
    private void AddType(Type t, int depth)
    {
        if (t.ContainsGenericParameters || t.IsInterface || !_within.Contains(t.Assembly) || !_typesSeen.Add(t)) return;
        foreach (var m in t.GetMethods(Declared)) Add(m, depth, 0);
        foreach (var c in t.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Add(c, depth, 0);
        foreach (var n in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) AddType(n, depth);
    }

    private void Add(MethodBase m, int depth, int outside)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m is ConstructorInfo && m.IsStatic)) return;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if (!_seen.Add(m)) return;
        _queue.Enqueue((m, depth, outside));
    }

    private void Prepare(MethodBase m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Prepared++;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or InvalidProgramException or MissingMethodException or FileNotFoundException or InvalidOperationException)
        {
            // Left to its first call, as before.
        }
    }

    /// <summary>Queues what the method's body calls, makes or takes the address of.</summary>
    private void Follow(MethodBase m, int depth, int outside)
    {
        var inside = _within.Contains(m.Module.Assembly);
        if (!inside && outside >= OutsideDepth) return;
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return; }
        if (il is null) return;
        var typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE && i + 1 < il.Length)
            {
                op = TwoByte[il[i + 1]];
                i += 2;
            }
            else op = OneByte[il[i++]];
            var size = OperandSize(op.OperandType, il, i);
            if (size < 0 || i + size > il.Length) return;
            if (op.OperandType is OperandType.InlineMethod)
                Callee(m.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, depth + 1, inside ? 0 : outside + 1);
            else if (op.OperandType is OperandType.InlineType or OperandType.InlineTok && inside)
                TypeNamed(m.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, depth + 1);
            i += size;
        }
    }

    private void Callee(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, int depth, int outside)
    {
        MethodBase? callee;
        try { callee = module.ResolveMethod(token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or FileNotFoundException) { return; }
        if (callee is null || callee.ContainsGenericParameters) return;
        var generic = callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true };
        if (_within.Contains(callee.Module.Assembly))
        {
            // A new object of the game's own: its whole type (its lifecycle methods are called by the engine, not by this code).
            if (callee is ConstructorInfo && callee.DeclaringType is { } made) AddType(made, depth);
            Add(callee, depth, 0);
        }
        else if (generic) Add(callee, depth, outside);
        // The types a generic call is made over (a component added or looked up by type) are code of their own.
        if (callee.IsGenericMethod) foreach (var a in callee.GetGenericArguments()) AddType(a, depth);
    }

    private void TypeNamed(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, int depth)
    {
        try
        {
            if (module.ResolveMember(token, typeArgs, methodArgs) is Type t) AddType(t, depth);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            // A field or method token, or a type that does not load: nothing to follow.
        }
    }

    private static int OperandSize(OperandType t, byte[] il, int at) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

#pragma warning disable CA1810 // the opcode tables are filled from the framework's own list once
    static CodeReach()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            var v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }
#pragma warning restore CA1810
}

/// <summary>Which code a scene about to be built runs: the types its build starts from.</summary>
public static class SceneCode
{
    /// <summary>
    /// The type that holds the scene's builder (its outermost type: a lambda's closure belongs to the class that wrote
    /// it) and, when that type's namespace is the scene's own (not one of <paramref name="shared"/>), every type of it.
    /// Empty for a scene that is not registered.
    /// </summary>
    public static Type[] Of(string scene, IReadOnlyCollection<string?> shared)
    {
        if (SceneManager.BuilderOf(scene)?.DeclaringType is not { } t) return Array.Empty<Type>();
        while (t.DeclaringType is { } outer) t = outer;
        if (shared.Contains(t.Namespace)) return new[] { t };
        Type[] all;
        try { all = t.Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { all = e.Types.Where(x => x is not null).ToArray()!; }
        return all.Where(x => x.Namespace == t.Namespace && x.DeclaringType is null).ToArray();
    }
}
