using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Morvek.Desktop;

/// <summary>Compiles the game's code on idle cores while the process starts and the window opens.</summary>
/// <remarks>
/// A new process otherwise compiles each method on the main thread the first time a frame needs it, which makes
/// the first menu frame and the first seconds of the first game slow. Compiling ahead runs no code of the game
/// (no static constructors, no native calls), so it changes nothing but when the compiler works.
/// A program compiled ahead (Native AOT) has no compiler at run time and nothing to warm: there it does nothing.
/// </remarks>
internal static class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every assembly on its own pool thread; returns at once.</summary>
    // Reflection over every type finds the code to compile; it runs only where code is compiled at run time,
    // which a trimmed program compiled ahead is not (the check below), and a JIT build is not trimmed.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only with a JIT, on untrimmed assemblies.")]
    public static void Start(params Assembly[] assemblies)
    {
        if (RuntimeFeature.IsDynamicCodeSupported) Queue(assemblies);
    }

    [RequiresUnreferencedCode("Lists every type of the assemblies.")]
    [RequiresDynamicCode("Compiles code at run time.")]
    private static void Queue(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            ThreadPool.UnsafeQueueUserWorkItem(static a => Compile(a), assembly, preferLocal: false);
    }

    [RequiresUnreferencedCode("Lists every type of the assembly.")]
    [RequiresDynamicCode("Compiles code at run time.")]
    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        // The collections the game's types hold (lists of vectors, tables keyed by numbers) are generic code
        // made for those type arguments: no image holds it ready, so it is compiled here as well.
        var held = new HashSet<Type>();
        foreach (var type in types)
        {
            // Open generics have no code until they are given their type arguments.
            if (type.ContainsGenericParameters) continue;
            CompileType(type);
            foreach (var field in type.GetFields(Declared))
                if (field.FieldType.IsConstructedGenericType && !field.FieldType.ContainsGenericParameters) held.Add(field.FieldType);
        }
        foreach (var type in held) CompileType(type);
    }

    [RequiresUnreferencedCode("Lists every method of the type.")]
    [RequiresDynamicCode("Compiles code at run time.")]
    private static void CompileType(Type type)
    {
        foreach (var method in type.GetMethods(Declared)) Compile(method);
        foreach (var constructor in type.GetConstructors(Declared))
            if (!constructor.IsStatic) Compile(constructor);
    }

    [RequiresDynamicCode("Compiles code at run time.")]
    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        // A method the compiler cannot prepare on its own is compiled when it is first called, as it would be anyway.
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException) { }
    }
}
