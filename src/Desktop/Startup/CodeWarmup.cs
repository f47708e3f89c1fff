using System.Reflection;
using System.Runtime.CompilerServices;

namespace PrismRoll.Desktop;

/// <summary>
/// Compiles the game's code on a worker while the window opens and the home screen waits, so the
/// first level's build and first picture do not stop to compile the hundreds of methods they use
/// for the first time (about a tenth of a second of the first press, more on a busy machine).
/// Code the published build carries compiled ahead of time is only looked up. Compiling runs no
/// code of the game: no static initialiser, nothing that could see the worker's thread.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the methods of the assemblies, in the order given, on a worker of low priority.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var worker = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return worker;
    }

    /// <summary>Compiles every method and constructor with a body whose types are all known (generic definitions cannot be).</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) compiled += Prepare(method) ? 1 : 0;
                foreach (var constructor in type.GetConstructors(Declared)) compiled += Prepare(constructor) ? 1 : 0;
            }
        }

        return compiled;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type that needs a library that is not there is never used either.
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead (a native entry point, a missing library) is
            // compiled, or fails, where it is first called, as it would have been without this.
            return false;
        }
    }
}
