using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Rerun.Engine.Platform;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Harness;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// One reset puts every class-wide field of the game back as a fresh process has it. The fields are found by
/// reflection over the assembly, so a new static that is not registered with <see cref="StaticState"/> fails here.
/// </summary>
public class StaticStateTests
{
    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const int Depth = 3;

    [Fact]
    public void After_a_played_level_and_a_reset_every_static_field_is_as_in_a_fresh_process()
    {
        var (passed, detail) = LevelVerifier.Verify("1-1");
        Assert.True(passed, detail);
        StaticState.ResetAll();

        var played = Snapshot(typeof(GameManager).Assembly);
        var context = new FreshContext();
        try
        {
            var fresh = Snapshot(context.LoadFromAssemblyName(typeof(GameManager).Assembly.GetName()));
            Assert.Equal(fresh.Keys.Order(StringComparer.Ordinal), played.Keys.Order(StringComparer.Ordinal));
            var differ = fresh.Keys.Where(k => fresh[k] != played[k]).Order(StringComparer.Ordinal)
                .Select(k => $"{k}: fresh {fresh[k]}, after the reset {played[k]}").ToList();
            Assert.True(differ.Count == 0, "Static fields the reset does not put back:\n" + string.Join("\n", differ));
        }
        finally
        {
            context.Unload();
        }
    }

    // Field → a description of its value, for every static field of the assembly's own (not compiler-made) types.
    private static Dictionary<string, string> Snapshot(Assembly assembly)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || IsCompilerMade(type))
                continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral || field.FieldType.IsByRefLike || field.FieldType.IsPointer)
                    continue;
                values[$"{type.FullName}.{field.Name}"] = Describe(field.GetValue(null), 0);
            }
        }
        return values;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.Name.Contains('<', StringComparison.Ordinal) || t.IsDefined(typeof(CompilerGeneratedAttribute), false))
                return true;
        }
        return false;
    }

    // Values of the two load contexts are compared by what they hold, since their types are different types.
    private static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum:
                return f.ToString(null, CultureInfo.InvariantCulture);
            case bool or char:
                return value.ToString()!;
            case Type t:
                return "type " + t.FullName;
            case Delegate d:
                return "delegate " + string.Join(",", d.GetInvocationList().Select(x => $"{x.Method.DeclaringType?.Name}.{x.Method.Name}{(x.Target == null ? "" : " on an instance")}"));
            case IDictionary dictionary:
                return "{" + string.Join(",", dictionary.Keys.Cast<object>().Select(k => Describe(k, depth + 1) + ":" + Describe(dictionary[k], depth + 1)).Order(StringComparer.Ordinal)) + "}";
            case IEnumerable items:
                return "[" + string.Join(",", items.Cast<object?>().Select(i => Describe(i, depth + 1))) + "]";
        }
        var type = value.GetType();
        if (depth >= Depth || type.Assembly.GetName().Name?.StartsWith("Rerun", StringComparison.Ordinal) != true)
            return type.FullName!;
        var fields = new List<string>();
        for (var t = type; t != null && t.Assembly == type.Assembly; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                fields.Add(field.Name + "=" + Describe(field.GetValue(value), depth + 1));
        }
        return type.FullName + "(" + string.Join(",", fields) + ")";
    }

    // The game and the engine and kits under it, loaded anew as a fresh process loads them.
    private sealed class FreshContext() : AssemblyLoadContext("fresh game", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name?.StartsWith("Rerun.", StringComparison.Ordinal) != true)
                return null;
            var file = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
        }
    }
}
