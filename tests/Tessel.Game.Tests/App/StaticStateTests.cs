using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessel.Platform;

namespace Tessel.Game.Tests.App;

/// <summary>
/// The game runs again in the same process (every test here does), so whatever a static holds must not outlive a launch unless
/// it says why. A static that the reset misses, and that the next launch does not set anew, fails here by name.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly Assembly[] GameAssemblies =
    [
        typeof(Tessel.App.ProcessState).Assembly, typeof(Tessel.Engine.Scenes.Node).Assembly, typeof(Tessel.StandIns.StandInSet).Assembly,
        typeof(Vexcrest.HttpClient.Core.ServiceClient).Assembly, typeof(Tessel.Server.TesselServer).Assembly, typeof(Surroundings).Assembly,
        typeof(Tessel.Entities.IComponent).Assembly, typeof(Tessel.Puzzle.LevelData).Assembly,
    ];

    [Fact]
    public void No_static_keeps_a_value_from_before_the_last_launch_unless_it_says_why()
    {
        var statics = MutableStatics().ToList();
        Assert.NotEmpty(statics);

        // First the reset alone, then a launch for what the launch sets anew: a value may come back the same from a launch
        // (a flag that it raises again), so a field that the reset clears is judged by the reset.
        var notReset = Dirty(statics.Where(field => !Kept(field))).Where(Unchanged).Select(pair => pair.Key).ToList();
        var dirty = Dirty(notReset);
        using var game = TestGame.Launch();
        game.Click("Play").Wait(1);

        var left = dirty.Where(Unchanged).Select(pair => $"{pair.Key.DeclaringType!.FullName}.{pair.Key.Name}").Order().ToList();
        Assert.True(left.Count == 0,
            "Reset these in ProcessState (or the reset of the class that owns them), or mark them KeptAcrossLaunches with the reason: "
            + string.Join(", ", left));
    }

    /// <summary>Gives each field a value other than the one that a reset leaves, and then resets the process.</summary>
    private static Dictionary<FieldInfo, object?> Dirty(IEnumerable<FieldInfo> fields)
    {
        Tessel.App.ProcessState.Reset();
        var dirty = new Dictionary<FieldInfo, object?>();
        foreach (var field in fields)
        {
            var value = Other(field.FieldType, field.GetValue(null));
            field.SetValue(null, value);
            dirty[field] = value;
        }

        Tessel.App.ProcessState.Reset();
        return dirty;
    }

    private static bool Unchanged(KeyValuePair<FieldInfo, object?> pair) => Same(pair.Key.GetValue(null), pair.Value);

    /// <summary>Static fields that code can assign after the type is set up, auto-properties' included; closures' caches are not.</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        from type in GameAssemblies.SelectMany(assembly => assembly.GetTypes())
        where !type.ContainsGenericParameters && !type.IsDefined(typeof(CompilerGeneratedAttribute))
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsInitOnly && !field.IsLiteral
            && (!field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        select field;

    private static bool Kept(FieldInfo field)
    {
        if (field.IsDefined(typeof(KeptAcrossLaunchesAttribute)))
            return true;
        var property = field.Name is ['<', .. var rest] && rest.IndexOf('>', StringComparison.Ordinal) is var end and > 0
            ? field.DeclaringType!.GetProperty(rest[..end], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            : null;
        return property?.IsDefined(typeof(KeptAcrossLaunchesAttribute)) == true;
    }

    /// <summary>A value of the field's type that differs from the one it holds, so that a launch that leaves it shows.</summary>
    private static object? Other(Type type, object? value)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return value is null ? Activator.CreateInstance(inner) : null;
        if (type.IsEnum)
            return Enum.ToObject(type, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) + 1);

        return value switch
        {
            bool flag => !flag,
            int number => number + 1,
            long number => number + 1,
            double number => number + 1,
            float number => number + 1,
            string text => text + "·",
            null when type == typeof(string) => "·",
            _ when type.IsValueType => Changed(type, value!),
            not null => null,
            null when typeof(Delegate).IsAssignableFrom(type) => Lambda(type),
            null when type.IsInterface => typeof(DispatchProxy).GetMethod(nameof(DispatchProxy.Create), 2, [])!
                .MakeGenericMethod(type, typeof(Stand)).Invoke(null, null),
            null when type.IsAbstract => throw new InvalidOperationException($"Nothing can stand in a {type} for the test: mark the field or give it a value"),
            null => Made(type),
        };
    }

    /// <summary>A new one, made as its own code would make it where it can be made without arguments.</summary>
    private static object Made(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } make
            ? make.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>A struct with its first field changed; a struct with none is always the same and needs no reset.</summary>
    private static object Changed(Type type, object value)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            field.SetValue(copy, field.GetValue(value));
        if (type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault() is { } first)
            first.SetValue(copy, Other(first.FieldType, first.GetValue(value)));
        return copy;
    }

    private static Delegate Lambda(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    private static bool Same(object? now, object? before) =>
        now is null ? before is null : before is not null && (ReferenceEquals(now, before) || (now.GetType().IsValueType || now is string) && now.Equals(before));

    /// <summary>Answers every call with nothing.</summary>
    public class Stand : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.ReturnType is { IsValueType: true } returned && returned != typeof(void) ? Activator.CreateInstance(returned) : null;
    }
}
