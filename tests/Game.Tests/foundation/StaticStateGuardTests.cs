using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using CardHall.Engine.Scene;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// Every static field of the game that can be written is process-wide state, and tests must start
/// from its first value. This finds all of them by reflection, gives each a different value, runs the
/// reset and fails, naming the field, where the reset does not bring back the value the field has in
/// a freshly loaded copy of the game.
/// </summary>
[Collection("GameState")]
public class StaticStateGuardTests
{
    /// <summary>Closes generic game types (a <c>Singleton&lt;T&gt;</c>) for the check.</summary>
    public sealed class GuardProbe : Component { }

    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    [Fact]
    public void Every_static_writable_field_of_the_game_is_put_back_to_its_first_value_by_the_reset()
    {
        var problems = new List<string>();
        var fields = WritableStatics(GameAssembly, problems);
        Assert.NotEmpty(fields);
        var first = FirstValues(fields, problems);

        try
        {
            foreach (var field in fields)
            {
                string name = NameOf(field);
                if (!first.TryGetValue(name, out var before)) continue;
                if (!TryProbe(field.FieldType, before, out var probe))
                {
                    problems.Add(name + ": no other value of " + field.FieldType.Name + " to try; make it const or readonly, or teach this check its type");
                    continue;
                }
                var current = field.GetValue(null);
                field.SetValue(null, probe);
                GameTestHost.ResetGameState();
                var after = field.GetValue(null);
                if (Same(before, after)) continue;
                field.SetValue(null, current); // the tests after this one keep their state
                problems.Add(name + " is " + Show(after) + " after the reset, not its first value " + Show(before)
                             + ": register its reset with ProcessState.Register in its class's static constructor, beside the field, or make it const or readonly if nothing writes it");
            }
        }
        finally
        {
            GameTestHost.ResetGameState();
        }

        Assert.True(problems.Count == 0, "static state the reset misses:\n" + string.Join("\n", problems));
    }

    // ---- finding the fields -------------------------------------------------------------------

    private static List<FieldInfo> WritableStatics(Assembly assembly, List<string> problems)
    {
        var list = new List<FieldInfo>();
        foreach (var declared in assembly.GetTypes())
        {
            if (IsCompilerMade(declared)) continue;
            var type = declared;
            if (declared.ContainsGenericParameters)
            {
                type = Close(declared);
                if (type == null)
                {
                    if (declared.GetFields(AllStatic).Any(IsWritable))
                        problems.Add(declared.FullName + ": its static fields cannot be checked (no type argument fits); add one to GuardProbe's list");
                    continue;
                }
            }
            list.AddRange(type.GetFields(AllStatic).Where(IsWritable));
        }
        return list;
    }

    private const BindingFlags AllStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static bool IsWritable(FieldInfo f) => !f.IsLiteral && !f.IsInitOnly;

    private static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.Name.Contains('<') || x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static readonly Type[] Arguments = { typeof(GuardProbe), typeof(object), typeof(int), typeof(string) };

    private static Type? Close(Type definition)
    {
        var parameters = definition.GetGenericArguments();
        foreach (var candidate in Arguments)
        {
            try { return definition.MakeGenericType(parameters.Select(_ => candidate).ToArray()); }
            catch (ArgumentException) { }
        }
        return null;
    }

    private static string NameOf(FieldInfo f)
    {
        var owner = f.DeclaringType!;
        string typeName = owner.IsGenericType
            ? owner.GetGenericTypeDefinition().FullName!.Split('`')[0] + "<" + string.Join(",", owner.GetGenericArguments().Select(a => a.Name)) + ">"
            : owner.FullName!;
        string field = f.Name.StartsWith('<') && f.Name.Contains(">k__BackingField") ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return typeName + "." + field;
    }

    // ---- the first values: those of a copy of the game loaded afresh ---------------------------

    private static Dictionary<string, object?> FirstValues(List<FieldInfo> fields, List<string> problems)
    {
        var values = new Dictionary<string, object?>();
        var context = new AssemblyLoadContext("first values of the game's statics", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(GameAssembly.Location);
            foreach (var field in fields)
            {
                string name = NameOf(field);
                var owner = field.DeclaringType!;
                var freshOwner = fresh.GetType(owner.IsGenericType ? owner.GetGenericTypeDefinition().FullName! : owner.FullName!, true)!;
                if (freshOwner.ContainsGenericParameters) freshOwner = freshOwner.MakeGenericType(owner.GetGenericArguments());
                try
                {
                    var freshField = freshOwner.GetField(field.Name, AllStatic)!;
                    values[name] = freshField.GetValue(null);
                }
                catch (TargetInvocationException e)
                {
                    problems.Add(name + ": its first value cannot be read (" + e.InnerException?.Message + ")");
                }
            }
        }
        finally
        {
            context.Unload();
        }
        return values;
    }

    // ---- another value of the field's type, and comparing ------------------------------------

    private static bool TryProbe(Type type, object? before, out object? probe)
    {
        probe = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (before != null) return true; // null
            return TryProbe(underlying, null, out probe);
        }
        if (type == typeof(bool)) { probe = !(bool)(before ?? false); return true; }
        if (type == typeof(string)) { probe = (before as string ?? "") + "#probe"; return true; }
        if (type.IsEnum)
        {
            long b = before == null ? 0 : Convert.ToInt64(before);
            probe = Enum.ToObject(type, b + 1);
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            double b = before == null ? 0 : Convert.ToDouble(before);
            probe = Convert.ChangeType(type == typeof(char) ? (object)(int)(b + 1) : b + 1, type);
            return true;
        }
        if (type.IsValueType)
        {
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            var inner = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault();
            if (inner == null || !TryProbe(inner.FieldType, before == null ? null : inner.GetValue(before), out var v)) return false;
            inner.SetValue(boxed, v);
            probe = boxed;
            return true;
        }
        if (before != null) return true; // null
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            probe = Expression.Lambda(type, body, args).Compile();
            return true;
        }
        var concrete = type.IsAbstract || type.IsInterface ? ConcreteOf(type) : type;
        if (concrete == null) return false;
        probe = RuntimeHelpers.GetUninitializedObject(concrete);
        return true;
    }

    private static Type? ConcreteOf(Type type)
    {
        foreach (var assembly in new[] { type.Assembly, GameAssembly, typeof(StaticStateGuardTests).Assembly }.Distinct())
            foreach (var t in assembly.GetTypes())
                if (!t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t)) return t;
        return null;
    }

    /// <summary>Equal values; for objects, a fresh object of the same kind holding the same items.</summary>
    private static bool Same(object? first, object? now)
    {
        if (first == null || now == null) return first == null && now == null;
        if (first is string || first.GetType().IsPrimitive || first is decimal) return first.Equals(now);
        if (first.GetType().IsEnum) return now.GetType().IsEnum && Convert.ToInt64(first) == Convert.ToInt64(now);
        if (first.GetType().FullName != now.GetType().FullName) return false;
        if (first is IEnumerable a && now is IEnumerable b)
        {
            var x = a.Cast<object?>().ToList();
            var y = b.Cast<object?>().ToList();
            return x.Count == y.Count && x.Zip(y).All(p => Same(p.First, p.Second));
        }
        if (first.GetType().IsValueType)
            return first.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => Same(f.GetValue(first), now.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(now)));
        return true;
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ => v.GetType().IsPrimitive || v.GetType().IsEnum ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)! : "a " + v.GetType().Name,
    };
}
