using System.Reflection;
using System.Runtime.CompilerServices;

namespace Grindmoor.Platform.Hosting;

/// <summary>
/// Compiles the game's methods on a worker while the menu runs, so a map's first frames do not stop to compile
/// the code they run for the first time (a clean process spent 60–80 ms of its first map frame on it).
/// Compiling runs none of the code, not even a class's static constructor, so nothing the game does changes.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int started;

    /// <summary>Starts compiling <paramref name="assemblies"/>, the platform and the physics library; only the first call starts the worker.</summary>
    public static void InBackground(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Assembly[] all = [.. assemblies, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly];
        var worker = new Thread(() =>
        {
            foreach (var assembly in all.Distinct()) Compile(assembly);
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        worker.Start();
    }

    /// <summary>Compiles an assembly's methods on the calling thread.</summary>
    internal static void Compile(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        // The generic types the code holds in fields and locals, closed over its own types, are compiled too:
        // each such instantiation is code of its own.
        var closed = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                Compile(method);
                Collect(method, closed);
            }
            foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
            {
                Compile(constructor);
                Collect(constructor, closed);
            }
            foreach (var field in type.GetFields(Declared)) Closed(field.FieldType, closed);
        }
        foreach (var type in closed)
        {
            foreach (var method in type.GetMethods(Declared)) Compile(method);
            foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static)) Compile(constructor);
        }
    }

    private static void Collect(MethodBase method, HashSet<Type> closed)
    {
        if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            if (method.GetMethodBody() is { } body)
                foreach (var local in body.LocalVariables) Closed(local.LocalType, closed);
        }
        catch (Exception)
        {
            // A body that cannot be read adds no types.
        }
    }

    private static void Closed(Type type, HashSet<Type> closed)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !closed.Add(type)) return;
        foreach (var argument in type.GenericTypeArguments) Closed(argument, closed);
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled at its first call, as without the warm-up.
        }
    }
}
