using System.Reflection;

namespace Morvek.Testing;

/// <summary>Puts every static field of an assembly's classes back to its process-start value.</summary>
/// <remarks>
/// The game's shared state lives in static fields that survive scene loads and last for the process; no class
/// gives one an initial value, so process start means zero, false, null. Scene tests begin with this reset.
/// Read-only statics (caches, tables) and compiler-made fields are left alone.
/// </remarks>
public static class StaticState
{
    public static void Reset(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            }
        }
    }
}
