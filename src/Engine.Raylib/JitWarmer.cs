using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Compiles the game's methods on a background thread while the first scenes play, so that the frames that first run
/// them (a page's build, its first animation, the first popup) find their code ready instead of waiting for the JIT.
/// Only methods that compile the same for every caller are prepared: plain methods and constructors of plain types;
/// generic code, native calls and abstract members are left to their first call, as before.
/// </summary>
public sealed class JitWarmer
{
    private volatile bool _stop;
    private readonly Thread _thread;

    /// <summary>Methods compiled so far, and those the runtime refused (both for measurements and tests).</summary>
    public int Prepared { get; private set; }

    public int Refused { get; private set; }

    private readonly Func<Type, bool> _which;

    private JitWarmer(IReadOnlyList<Assembly> assemblies, Func<Type, bool>? which, Logger? log)
    {
        _which = which ?? (_ => true);
        _thread = new Thread(() =>
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Run(assemblies);
            log?.Info($"Code warmed ahead of its first use: {Prepared} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms{(_stop ? " (stopped)" : "")}.");
        })
        {
            IsBackground = true,
            Name = "jit warm-up",
            // Normal priority on purpose: a lowered one can leave the main thread waiting on a method this thread is
            // compiling while it is not scheduled.
        };
    }

    /// <summary>
    /// Starts compiling the methods of the assemblies' types that <paramref name="which"/> picks (all without it), in
    /// the order given. Each type compiled costs memory for as long as the process runs: pick what most pages share.
    /// </summary>
    public static JitWarmer Start(IReadOnlyList<Assembly> assemblies, Func<Type, bool>? which = null, Logger? log = null)
    {
        var w = new JitWarmer(assemblies, which, log);
        w._thread.Start();
        return w;
    }

    /// <summary>Asks the warm-up to stop after the method it is compiling.</summary>
    public void Stop() => _stop = true;

    /// <summary>Waits for the warm-up to end (tests); false when it is still running after <paramref name="timeout"/>.</summary>
    public bool Join(TimeSpan timeout) => _thread.Join(timeout);

    private void Run(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (_stop) return;
                if (type.ContainsGenericParameters || type.IsInterface || !_which(type)) continue;
                const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var m in type.GetMethods(all)) Prepare(m);
                foreach (var c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Prepare(c);
            }
        }
    }

    private void Prepare(MethodBase m)
    {
        if (_stop || m.IsAbstract || m.ContainsGenericParameters) return;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Prepared++;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or InvalidProgramException or MissingMethodException or FileNotFoundException)
        {
            Refused++;
        }
    }
}
