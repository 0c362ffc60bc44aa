using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;

namespace Mergefront.Content;

/// <summary>Compiles the game's own code ahead, on the calling thread (a worker's, while the loading screen waits):
/// every method with a body of every closed type in the game's assemblies. Left to itself the runtime compiles a
/// method the first time it runs, and a fight runs much code nothing ran before it (the first blows, projectiles,
/// deaths, effects), all within its first second: compiled on the spot that is a frame of 15 to 20 ms more.
/// Only compiling: no method, static constructor included, runs, so the game plays exactly as it would without
/// it.</summary>
public static class CodeWarmUp
{
    /// <summary>The game's assemblies loaded now, whose names start with "Mergefront".</summary>
    public static Assembly[] GameAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a.GetName().Name ?? "").StartsWith("Mergefront", StringComparison.Ordinal))
            .ToArray();

    /// <summary>All the warm-up of the game's code, as the loading screen's worker and the render bench do it:
    /// the game's assemblies compiled ahead (<see cref="Compile"/>), then the runtime's cast table filled from their
    /// types (<see cref="FillCastCache"/>).</summary>
    public static void Run(ILogger? log = null)
    {
        var assemblies = GameAssemblies();
        Compile(assemblies, log);
        FillCastCache(assemblies, log: log);
    }

    /// <summary>Compiles every method and constructor of <paramref name="assemblies"/> that can be compiled without
    /// type arguments (open generics and methods without a body are left to the runtime), and those of the generic
    /// types they use with value types (<see cref="ValueTypeInstances"/>); returns how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies, ILogger? log = null)
    {
        var started = Stopwatch.GetTimestamp();
        var types = assemblies.SelectMany(TypesOf).Where(t => !t.ContainsGenericParameters && !t.IsInterface).ToArray();
        var compiled = 0;
        foreach (var type in types) compiled += CompileType(type);
        // The runtime's generic types (a list, a dictionary) share one compiled copy among reference types, but make
        // one for each value type they are given: the game's own structs, numbers and tuples as keys and items.
        foreach (var type in ValueTypeInstances(types)) compiled += CompileType(type);
        log?.LogDebug("compiled {Count} methods of the game ahead in {Ms:F0} ms", compiled,
            Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return compiled;
    }

    const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                             BindingFlags.Public | BindingFlags.NonPublic;

    static int CompileType(Type type)
    {
        var compiled = 0;
        foreach (var method in type.GetMethods(All))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            if (Prepare(method)) compiled++;
        }
        foreach (var constructor in type.GetConstructors(All & ~BindingFlags.Static))
        {
            if (Prepare(constructor)) compiled++;
        }
        return compiled;
    }

    /// <summary>The closed generic types with a value type among their arguments that <paramref name="types"/>
    /// name in their fields, their methods' parameters and results, and their methods' locals (a foreach's
    /// enumerator among them), in the order first met.</summary>
    public static List<Type> ValueTypeInstances(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        var found = new List<Type>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(All)) Visit(field.FieldType);
            foreach (var method in type.GetMethods(All))
            {
                if (method.ContainsGenericParameters) continue;
                Visit(method.ReturnType);
                VisitSignatureAndLocals(method);
            }
            foreach (var constructor in type.GetConstructors(All)) VisitSignatureAndLocals(constructor);
        }
        return found;

        void VisitSignatureAndLocals(MethodBase method)
        {
            foreach (var parameter in method.GetParameters()) Visit(parameter.ParameterType);
            IList<LocalVariableInfo>? locals = null;
            try
            {
                locals = method.GetMethodBody()?.LocalVariables;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A body reflection cannot read is left to the runtime.
            }
            if (locals == null) return;
            foreach (var local in locals) Visit(local.LocalType);
        }

        void Visit(Type t)
        {
            while (t.HasElementType) t = t.GetElementType()!;
            if (!t.IsConstructedGenericType || t.ContainsGenericParameters || !seen.Add(t)) return;
            var arguments = t.GetGenericArguments();
            foreach (var argument in arguments) Visit(argument);
            if (arguments.Any(a => a.IsValueType)) found.Add(t);
        }
    }

    /// <summary>Distinct casts <see cref="FillCastCache"/> asks about: three times the entries of the runtime's
    /// table of type casts at its largest (4,096), so that it surely ends at that size.</summary>
    public const int CastPairs = 3 * 4096;

    /// <summary>Asks the runtime whether each of up to <paramref name="pairs"/> pairs of the game's types casts to
    /// the other, so that its table of remembered casts grows to its full size now. The table starts small, and
    /// when it fills it is swapped for an empty one twice the size; its last step is a 98 KB array on the large
    /// object heap, which can start a full collection. Left to itself, it takes that step whenever the casts the
    /// game makes (every look-up of a component is one) first outgrow it, and a fight, with many kinds of
    /// component meeting for the first time, is where that happened: a frame with a full collection in it.
    /// Answers only: nothing runs, so the game plays exactly as it would without it. Returns the pairs asked.</summary>
    public static int FillCastCache(IEnumerable<Assembly> assemblies, int pairs = CastPairs, ILogger? log = null)
    {
        var started = Stopwatch.GetTimestamp();
        var types = assemblies.SelectMany(TypesOf).Where(t => !t.ContainsGenericParameters).ToArray();
        var asked = 0;
        foreach (var target in types)
        {
            if (!target.IsInterface && (!target.IsClass || target.IsSealed)) continue;
            foreach (var type in types)
            {
                if (asked >= pairs) break;
                if (type == target) continue;
                _ = target.IsAssignableFrom(type);
                asked++;
            }
        }
        log?.LogDebug("asked {Count} casts of the game's types ahead in {Ms:F0} ms", asked,
            Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return asked;
    }

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    static bool Prepare(MethodBase method)
    {
        // Native calls have no body to compile.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Native |
                                                 MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            // A method that implements an interface and is not virtual besides (a routine's MoveNext, an explicit
            // interface member) gets the entry point that preparing compiles only once something asks for it;
            // without this preparing leaves it, and it compiled when it first ran, in the fight.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method the runtime will not compile ahead (a rare shape) is compiled when it first runs, as usual.
            return false;
        }
    }
}
