using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Compiles the methods of some types ahead of their first call, on the calling thread: a start
/// does it for the window's code on a thread of its own while the window opens, so the window's
/// thread runs its first frame without stopping to compile. Where the program was compiled ahead
/// of time there is little left to do.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Compiles every method and constructor of <paramref name="types"/> and their nested types
    /// that has a body and no open generic parameter, until <paramref name="stop"/> says so
    /// (asked between types).
    /// </summary>
    public static void Compile(IEnumerable<Type> types, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
        {
            if (stop?.Invoke() == true)
            {
                return;
            }

            Compile(type);
        }
    }

    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface)
        {
            return;
        }

        foreach (var method in type.GetMethods(Declared))
        {
            Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            Prepare(constructor);
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            Compile(nested);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Left to be compiled when it is first called.
        }
    }
}
