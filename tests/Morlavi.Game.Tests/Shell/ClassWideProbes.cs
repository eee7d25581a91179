/*
 * Inspects and alters static fields by reflection, to prove that a reset restores them.
 * ReadOnlyState tells which fields can be left out because they cannot change. For the others,
 * StateOf captures a value, Disturbance changes the field or its contents, and after the reset
 * StateOf.Same compares a new capture with the first. The capture must be taken before the
 * disturbance, since collections are changed in place.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Morlavi.Game.Tests.Shell;

/// <summary>Whether a static field can never change: a read-only field whose value cannot change either.</summary>
internal static class ReadOnlyState
{
    public static bool Holds(FieldInfo field) => field.IsInitOnly && Immutable(field.GetValue(null), depth: 0);

    private static bool Immutable(object? value, int depth)
    {
        if (value is null) return true;
        var actual = value.GetType();
        // An array's elements can be replaced even through a read-only field. The depth limit ends
        // the walk through objects that refer back to themselves, and answers "mutable" so that
        // the field is probed rather than skipped.
        if (actual.IsArray || depth > 8) return false;
        if (actual.IsPrimitive || actual.IsEnum || value is string or decimal or DateTime or TimeSpan or Guid or Type or Delegate or Lock
            or System.Text.RegularExpressions.Regex or System.Globalization.CultureInfo) return true;
        if (actual.IsGenericType && actual.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable") return true;
        // Options can be edited until they are locked, so the instance decides and not the type.
        if (value is System.Text.Json.JsonSerializerOptions options) return options.IsReadOnly;
        // A value copied out of a read-only field cannot change it; what it refers to must not change either.
        // An object whose every field is read-only and unchangeable is as constant as a number.
        var fields = InstanceFields(actual).ToArray();
        // A struct with a settable int passes, but one that holds a List fails, because the list's
        // own fields are not read-only. An object without fields passes.
        return (actual.IsValueType || fields.All(f => f.IsInitOnly)) && fields.All(f => Immutable(f.GetValue(value), depth + 1));
    }

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is asked for its own declared fields.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}

/// <summary>A static field's value captured so that a later read can be compared with it: arrays and collections by content.</summary>
internal static class StateOf
{
    public static object? Read(FieldInfo field) => Capture(field.GetValue(null));

    /// <summary>
    /// Counts are compared before Zip, which stops at the shorter list: without that, [1, 2] would
    /// equal [1, 2, 3]. Items are compared in the order they were enumerated.
    /// </summary>
    public static bool Same(object? a, object? b) => a switch
    {
        null => b is null,
        Captured x => b is Captured y && (!x.Identity || ReferenceEquals(x.Instance, y.Instance)) && x.Items.Count == y.Items.Count
                      && x.Items.Zip(y.Items).All(p => Same(p.First, p.Second)),
        _ => Equals(a, b),
    };

    /// <summary>
    /// Copies elements into a new list, recursively, so clearing the live collection later does not
    /// alter the capture. Strings are taken first so that they compare by text and not by identity.
    /// </summary>
    private static object? Capture(object? value) => value switch
    {
        null or string => value,
        Array array => new Captured(array, false, array.Cast<object?>().Select(Capture).ToList()),
        IEnumerable items when value.GetType().IsGenericType && value.GetType().Namespace is "System.Collections.Generic" or "System.Runtime.CompilerServices"
            => new Captured(value, false, items.Cast<object?>().Select(Capture).ToList()),
        _ when value.GetType().IsValueType => value,
        // Other objects (singletons, runtimes, components) are compared by identity.
        _ => new Captured(value, true, []),
    };

    /// <summary>
    /// With Identity set, Items is empty and the instance itself must be the same. Compare through
    /// Same: the record's own equality would compare the Items lists by reference.
    /// </summary>
    private sealed record Captured(object Instance, bool Identity, List<object?> Items);
}

/// <summary>Changes a static field (or what its collection holds) to something its first-use state is not.</summary>
internal static class Disturbance
{
    /// <summary>
    /// Tries to put another value in the field, then to change what the field holds. False means
    /// neither worked, so a later reset of this field would prove nothing.
    /// </summary>
    public static bool Apply(FieldInfo field)
    {
        var value = field.GetValue(null);
        // A read-only static cannot be assigned, so only its contents are tried.
        if (!field.IsInitOnly && Replacement(field.FieldType, value) is { } replacement)
        {
            field.SetValue(null, replacement.Value);
            return true;
        }
        return value is not null && Mutate(value);
    }

    /// <summary>
    /// Gives a value different from the current one, or null when it knows none. A Box holding null
    /// is an answer too: it means the field should be set to null.
    /// </summary>
    private static Box? Replacement(Type type, object? value)
    {
        // A nullable field is treated as its underlying type, with null counting as zero or false:
        // an int? of null becomes 7, an int of 5 becomes 12.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(bool)) return new(!(bool)(value ?? false));
        if (plain == typeof(int)) return new((int)(value ?? 0) + 7);
        if (plain == typeof(long)) return new((long)(value ?? 0L) + 7);
        if (plain == typeof(float)) return new((float)(value ?? 0f) + 7f);
        if (plain == typeof(double)) return new((double)(value ?? 0d) + 7d);
        if (plain == typeof(string)) return new((string?)value + "-changed");
        if (plain == typeof(TimeSpan)) return new((TimeSpan)(value ?? TimeSpan.Zero) + TimeSpan.FromSeconds(7));
        if (typeof(Delegate).IsAssignableFrom(plain)) return new(value is null ? DoNothing(plain) : null);
        // Only an empty interface field needs an instance; one that holds an object is set to null
        // further down, or gets a larger array if it holds an array.
        if (plain.IsInterface && value is null) return Implementation(plain) is { } stand ? new(stand) : null;
        if (plain.IsEnum)
        {
            var values = Enum.GetValues(plain);
            // An enum with no second value to offer has no replacement.
            foreach (var v in values) if (!Equals(v, value)) return new(v);
            return null;
        }
        if (value is Array array)
        {
            // Same rank, one more in each dimension.
            var lengths = Enumerable.Range(0, array.Rank).Select(d => array.GetLength(d) + 1).ToArray();
            // The new array holds default elements, and its size alone makes it differ: 3 by 4
            // becomes 4 by 5.
            return new(Array.CreateInstance(array.GetType().GetElementType()!, lengths));
        }
        if (value is not null && !plain.IsValueType) return new(null);
        // No constructor runs, so making the object has no side effects such as registering
        // itself. It only has to be something other than null.
        if (value is null && !plain.IsAbstract && !plain.IsInterface && !plain.IsArray) return new(RuntimeHelpers.GetUninitializedObject(plain));
        return null;
    }

    /// <summary>
    /// Changes the contents in place and reports whether it did. Empty arrays and types without a
    /// case here give false.
    /// </summary>
    private static bool Mutate(object value)
    {
        switch (value)
        {
            case Array { Length: > 0 } array:
                var element = array.GetType().GetElementType()!;
                var first = array.GetValue(new int[array.Rank]);
                // An index array of zeros names the first element whatever the rank. If there is
                // no replacement, the element gets its type's default.
                array.SetValue(Replacement(element, first)?.Value ?? (element.IsValueType ? Activator.CreateInstance(element) : null), new int[array.Rank]);
                // The default may equal the old element, so success is read back rather than
                // assumed.
                return !Equals(first, array.GetValue(new int[array.Rank]));
            case IList list when !list.IsFixedSize && !list.IsReadOnly:
                // Clearing a filled list or adding to an empty one changes the count either way,
                // which Same detects even if the added sample is null.
                if (list.Count > 0) list.Clear();
                else list.Add(Sample(value.GetType().GetGenericArguments()[0]));
                return true;
            case not null when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>):
                // An entry under a key kept alive by the test, so the collector cannot remove it first.
                var arguments = t.GetGenericArguments();
                var key = Sample(arguments[0])!;
                KeptKeys.Add(key);
                // The type arguments are known only at run time, so the method is called by
                // reflection.
                t.GetMethod("AddOrUpdate")!.Invoke(value, [key, Sample(arguments[1])]);
                return true;
            case IDictionary map when !map.IsReadOnly:
                if (map.Count > 0) map.Clear();
                else map[Sample(value.GetType().GetGenericArguments()[0])!] = Sample(value.GetType().GetGenericArguments()[1]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A delegate of the type that does nothing and returns its result type's default.</summary>
    private static Delegate DoNothing(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        // For a void result this is an empty expression, so delegates that return nothing work as
        // well.
        var body = System.Linq.Expressions.Expression.Default(invoke.ReturnType);
        return System.Linq.Expressions.Expression.Lambda(delegateType, body, parameters).Compile();
    }

    /// <summary>An uninitialised instance of some concrete class of the game or engine that implements the interface.</summary>
    private static object? Implementation(Type contract) =>
        new[] { contract.Assembly, typeof(Morlavi.Game.Shell.ClassWideState).Assembly, typeof(Morlavi.Engine.Hosting.Runtime).Assembly }
            .Distinct().SelectMany(a => a.GetTypes())
            .Where(t => contract.IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false })
            .Select(RuntimeHelpers.GetUninitializedObject).FirstOrDefault();

    /// <summary>
    /// Gives an element or key to insert, with no constructor run for classes. Types that cannot be
    /// instantiated this way give null.
    /// </summary>
    private static object? Sample(Type type) =>
        type == typeof(string) ? "sample"
        : type.IsValueType ? Activator.CreateInstance(type)
        : type.IsAbstract || type.IsInterface || type.IsArray || typeof(Delegate).IsAssignableFrom(type) ? null
        : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>
    /// A weak table does not keep its keys alive; this static list does, for the rest of the test
    /// process.
    /// </summary>
    private static readonly List<object> KeptKeys = [];

    /// <summary>
    /// Separates "no replacement" (no Box) from "replace with null" (a Box whose Value is null).
    /// </summary>
    private sealed record Box(object? Value);
}
