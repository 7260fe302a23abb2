using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Rerun.Tests.Shared;

/// <summary>
/// Compares every class-wide field of assemblies as this process has them with the same assemblies loaded anew,
/// as a fresh process loads them. Values of the two load contexts are compared by what they hold, since their
/// types are different types.
/// </summary>
internal static class StaticFields
{
    /// <summary>
    /// The fields a reset rightly keeps, each with why: pure caches (of what reflection or a file always gives the
    /// same), process-wide hooks made once, and the program's configuration, which its host sets and puts back.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Kept = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Rerun.Engine.Platform.StaticState.resets"] = "the owner's own list of resets, made by static constructors that run once",
        ["Rerun.Engine.Audio.SynthRecipeJson.<Default>k__BackingField"] = "pure cache: the generated JSON metadata of sound recipes",
        ["Rerun.Engine.Json.JsonContract.Cache"] = "pure cache: each type's JSON contract, found by reflection",
        ["Rerun.Engine.Scene.Behaviour.overrides"] = "pure cache: which step methods each behaviour type overrides, found by reflection",
        ["Rerun.Engine.Scene.World.serviceCounter"] = "the slots of world service types, fixed for the process; worlds hold the services",
        ["Rerun.Engine.Platform.Application.cachedVersion"] = "pure cache: the program's version, read from its assembly",
        ["Rerun.Engine.Platform.Application.exceptionSourcesHooked"] = "the process's unhandled-exception hooks, installed once for the process",
        ["Rerun.Engine.Scene.World.current"] = "one thread's world, set by what runs a world on that thread and put back by it, not class-wide",
        ["Rerun.Engine.Tweening.RichTextReveal.builder"] = "one thread's scratch buffer, emptied before each use",
        ["Rerun.Engine.Tweening.RichTextReveal.openTags"] = "one thread's scratch list, emptied before each use",
        ["Rerun.Engine.Platform.Screen.hostScreen"] = "the program's configuration: the window's screen, set by the host for the window's life and put back by it",
        ["Rerun.Engine.Content.Assets.configuredRoot"] = "the program's configuration: a data folder the host chose, put back by it",
    };

    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const int Depth = 3;

    /// <summary>
    /// "Type.field: fresh …, here …" for every static field of <paramref name="assemblies"/> whose value differs
    /// from a fresh load's, leaving out the fields <paramref name="allowed"/> names ("Namespace.Type.field").
    /// </summary>
    public static List<string> DifferFromFresh(IEnumerable<Assembly> assemblies, IReadOnlyDictionary<string, string> allowed)
    {
        var context = new FreshContext();
        try
        {
            var differ = new List<string>();
            foreach (var assembly in assemblies)
            {
                var here = Snapshot(assembly);
                var fresh = Snapshot(context.LoadFromAssemblyName(assembly.GetName()));
                foreach (var key in fresh.Keys.Union(here.Keys).Order(StringComparer.Ordinal))
                {
                    if (allowed.ContainsKey(key))
                        continue;
                    var a = fresh.GetValueOrDefault(key, "(no such field)");
                    var b = here.GetValueOrDefault(key, "(no such field)");
                    if (a != b)
                        differ.Add($"{key}: fresh {Short(a)}, here {Short(b)}");
                }
            }
            return differ;
        }
        finally
        {
            context.Unload();
        }
    }

    // A value as the failure shows it: a cache may hold megabytes.
    private static string Short(string description) => description.Length <= 200 ? description : description[..200] + "…";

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
                if (field.IsLiteral || field.FieldType.IsByRefLike || field.FieldType.IsPointer || field.FieldType.IsFunctionPointer)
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

    // The assemblies of the game, its engine and kits, loaded anew; everything else is shared with this process.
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
