using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stomptrail.Platform;

/// <summary>
/// Compiles the methods of the given assemblies on a few background threads, so that the first scene
/// load finds its code already compiled instead of stopping for the compiler (the game runs without
/// tiered compilation, where every first call compiles fully optimised code, which costs hundreds of
/// milliseconds on the first level). Only compiles: nothing of the game runs on these threads, and a
/// method that cannot be prepared ahead is simply left to compile on its first call.
/// </summary>
/// <remarks>
/// The compiler may run the static initialisers of types that a method reads while compiling it, on
/// the thread that compiles; the game's static initialisers are plain values (colours, hashes,
/// tables), so it does not matter which thread runs them.
/// </remarks>
public sealed class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type[] _types;
    private readonly HashSet<Assembly> _own;
    private readonly ConcurrentDictionary<Type, byte> _generics = new();
    private readonly Thread[] _threads;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _nextType = -1;
    private int _compiled, _skipped, _running;
    private long _finishedTicks;

    private CodeWarmup(Type[] types, HashSet<Assembly> own, int threads)
    {
        _types = types;
        _own = own;
        _threads = new Thread[threads];
        _running = threads;
        for (int i = 0; i < threads; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "Code warm-up " + (i + 1) };
        }
    }

    /// <summary>Methods compiled ahead, and those left to their first call.</summary>
    public int Compiled => Volatile.Read(ref _compiled);
    public int Skipped => Volatile.Read(ref _skipped);

    public bool IsDone => Volatile.Read(ref _running) == 0;

    /// <summary>Wall time from the start to the last thread's end (so far, while it runs).</summary>
    public double ElapsedMs => IsDone
        ? Volatile.Read(ref _finishedTicks) * 1000.0 / Stopwatch.Frequency
        : _clock.Elapsed.TotalMilliseconds;

    /// <summary>Starts compiling on <paramref name="threads"/> background threads and returns at once.</summary>
    public static CodeWarmup Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var types = new List<Type>();
        var own = new HashSet<Assembly>();
        for (int i = 0; i < assemblies.Count; i++)
        {
            if (own.Add(assemblies[i])) types.AddRange(LoadableTypes(assemblies[i]));
        }
        return Start(types.ToArray(), own, threads);
    }

    /// <summary>The same over chosen types; generic code of <paramref name="own"/> counts as the game's.</summary>
    internal static CodeWarmup Start(Type[] types, HashSet<Assembly> own, int threads)
    {
        if (threads < 1) throw new ArgumentOutOfRangeException(nameof(threads), threads, "at least one thread");
        var warmup = new CodeWarmup(types, own, threads);
        for (int i = 0; i < warmup._threads.Length; i++) warmup._threads[i].Start();
        return warmup;
    }

    /// <summary>A thread count that leaves a core for the game's own thread and the window.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 2, 1, 6);

    /// <summary>Blocks until every thread has finished, or the timeout passes; true when done.</summary>
    public bool Wait(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        for (int i = 0; i < _threads.Length; i++)
        {
            long left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0 || !_threads[i].Join(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency))) return IsDone;
        }
        return true;
    }

    private void Work()
    {
        try
        {
            int t;
            while ((t = Interlocked.Increment(ref _nextType)) < _types.Length)
            {
                PrepareType(_types[t]);
                PrepareGenericsUsedBy(_types[t]);
            }
        }
        finally
        {
            if (Interlocked.Decrement(ref _running) == 0)
                Volatile.Write(ref _finishedTicks, _clock.ElapsedTicks);
        }
    }

    private void PrepareType(Type type)
    {
        // Open generic code needs its type arguments; it compiles on first use as before.
        if (type.ContainsGenericParameters)
        {
            Interlocked.Increment(ref _skipped);
            return;
        }
        MethodInfo[] methods;
        ConstructorInfo[] constructors;
        try
        {
            methods = type.GetMethods(Declared);
            constructors = type.GetConstructors(Declared);
        }
        catch (Exception ex) when (ex is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            Interlocked.Increment(ref _skipped);
            return;
        }
        RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? Handles(type.GetGenericArguments()) : null;
        for (int i = 0; i < methods.Length; i++)
        {
            var m = methods[i];
            if (m.IsAbstract || HasNoBody(m)) continue;
            if (m.IsGenericMethodDefinition) PrepareShared(m, instantiation);
            else Prepare(m, instantiation);
        }
        for (int i = 0; i < constructors.Length; i++) Prepare(constructors[i], instantiation);
    }

    /// <summary>
    /// Generic code is compiled per instantiation, so the plain pass misses what the game's types are
    /// built on and keep in their fields: its own generic bases (a singleton of each manager) and
    /// collections of value types (a list of contacts, a table of floats). Generic library code over
    /// reference types is shared and comes precompiled with the runtime, so it is left out.
    /// </summary>
    private void PrepareGenericsUsedBy(Type type)
    {
        if (type.ContainsGenericParameters) return;
        try
        {
            for (var b = type.BaseType; b != null && b != typeof(object); b = b.BaseType) ConsiderGeneric(b);
            var fields = type.GetFields(Declared);
            for (int i = 0; i < fields.Length; i++) ConsiderGeneric(fields[i].FieldType);
        }
        catch (Exception ex) when (ex is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            Interlocked.Increment(ref _skipped);
        }
    }

    private void ConsiderGeneric(Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        if (!_own.Contains(t.GetGenericTypeDefinition().Assembly) && !AnyValueType(t.GetGenericArguments())) return;
        if (!_generics.TryAdd(t, 0)) return;
        PrepareType(t);
    }

    /// <summary>
    /// A generic method over reference types (GetComponent of a behaviour, say) runs one shared body
    /// for all of them; compiling it once for the bound of its type arguments covers every use.
    /// Code for value-type arguments is separate for each type and is left to its first use.
    /// </summary>
    private void PrepareShared(MethodInfo method, RuntimeTypeHandle[]? typeInstantiation)
    {
        var parameters = method.GetGenericArguments();
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var bound = SharedBound(parameters[i]);
            if (bound == null) return;
            args[i] = bound;
        }
        try
        {
            // Checks the bounds against every constraint; a mismatch only means no warm-up for it.
            method.MakeGenericMethod(args);
        }
        catch (ArgumentException)
        {
            Interlocked.Increment(ref _skipped);
            return;
        }
        var handles = Handles(args);
        if (typeInstantiation != null)
        {
            var all = new RuntimeTypeHandle[typeInstantiation.Length + handles.Length];
            typeInstantiation.CopyTo(all, 0);
            handles.CopyTo(all, typeInstantiation.Length);
            handles = all;
        }
        Prepare(method, handles);
    }

    /// <summary>A reference type that meets the parameter's constraints, or null if it may be a value type.</summary>
    private static Type? SharedBound(Type parameter)
    {
        var attributes = parameter.GenericParameterAttributes;
        if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        Type? bound = null;
        for (int i = 0; i < constraints.Length; i++)
        {
            var c = constraints[i];
            if (c.ContainsGenericParameters) return null;
            if (c.IsClass) bound = c;
        }
        if (bound != null) return bound;
        // Unconstrained: the shared body serves every reference type the game passes (a value type
        // would get code of its own, compiled on first use as before). Bound by interfaces only: no
        // single class is sure to fit, so it is left alone.
        return constraints.Length == 0 ? typeof(object) : null;
    }

    private static bool AnyValueType(Type[] types)
    {
        for (int i = 0; i < types.Length; i++)
            if (types[i].IsValueType) return true;
        return false;
    }

    private static RuntimeTypeHandle[] Handles(Type[] types)
    {
        var handles = new RuntimeTypeHandle[types.Length];
        for (int i = 0; i < types.Length; i++) handles[i] = types[i].TypeHandle;
        return handles;
    }

    private static bool HasNoBody(MethodBase m) =>
        (m.Attributes & MethodAttributes.PinvokeImpl) != 0 ||
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0;

    private void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            var handle = method.MethodHandle;
            // A virtual method that nothing has called yet has no entry point of its own, and then
            // PrepareMethod quietly leaves it alone; asking for its pointer first gives it one.
            // (A generic method's definition has no pointer; its body is prepared for the given arguments.)
            if (!method.IsGenericMethodDefinition) handle.GetFunctionPointer();
            if (instantiation == null) RuntimeHelpers.PrepareMethod(handle);
            else RuntimeHelpers.PrepareMethod(handle, instantiation);
            Interlocked.Increment(ref _compiled);
        }
        catch (Exception)
        {
            // Whatever stops it here (a missing optional library, a method the runtime will not prepare
            // ahead) only means it compiles on its first call, as it would without the warm-up.
            Interlocked.Increment(ref _skipped);
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            var loaded = new List<Type>();
            foreach (var t in ex.Types)
                if (t != null) loaded.Add(t);
            return loaded.ToArray();
        }
    }
}
