using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ludo.Game;

namespace Ludo.Tests;

public class GameStaticsTests
{
    static bool Mutable(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute))) return false;
        if (!f.IsInitOnly) return true;
        // A read-only field still carries run state when it holds a collection that changes.
        var t = f.FieldType;
        return typeof(IList).IsAssignableFrom(t) && !t.IsArray || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);
    }

    [Fact]
    public void Every_class_with_run_state_in_static_fields_resets_it_for_a_new_app_run()
    {
        var missing = typeof(LudoGame).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && t != typeof(GameStatics))
            .Where(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(Mutable)
                        || t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(p => p.SetMethod != null))
            .Where(t => GameStatics.Resetters.All(m => m.DeclaringType != t))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(missing);
    }
}
