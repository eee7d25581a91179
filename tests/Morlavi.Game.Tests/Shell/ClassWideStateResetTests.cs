using System.Reflection;
using System.Runtime.CompilerServices;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Tests.Shell;

/// <summary>
/// Every static field of the game is either read-only (a read-only field of a type that cannot
/// change) or returned to its first-use value by <see cref="ClassWideState.ResetAll"/>: each
/// mutable static is disturbed, everything is reset, and the field must read as it did after the
/// first reset. A new static that nothing resets fails here by name.
/// </summary>
public class ClassWideStateResetTests
{
    private static readonly Assembly Game = typeof(ClassWideState).Assembly;

    [Fact]
    public void Every_mutable_static_of_the_game_is_reset_or_read_only()
    {
        foreach (var type in StateTypes()) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        var fields = MutableStatics().ToArray();
        ClassWideState.ResetAll();
        var first = fields.Select(f => StateOf.Read(f)).ToArray();

        var undisturbed = new List<string>();
        foreach (var field in fields)
            if (!Disturbance.Apply(field)) undisturbed.Add(Name(field));
        ClassWideState.ResetAll();

        var notReset = fields.Where((f, i) => !StateOf.Same(first[i], StateOf.Read(f))).Select(Name).ToArray();
        Assert.True(undisturbed.Count == 0 && notReset.Length == 0,
            "ClassWideState.ResetAll leaves these statics changed: " + string.Join(", ", notReset)
            + "\nThese statics could not be disturbed to prove their reset: " + string.Join(", ", undisturbed));
    }

    /// <summary>The game's types, with the closed forms of its generic bases (each closed singleton base has statics of its own).</summary>
    private static IEnumerable<Type> StateTypes()
    {
        var plain = Game.GetTypes().Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))).ToArray();
        var closedBases = plain
            .SelectMany(t => Bases(t))
            .Where(b => b.IsGenericType && b.Assembly == Game && !b.ContainsGenericParameters);
        // Compile-time JSON metadata (generated into the context classes) is fixed for the process and holds no game state.
        return plain.Concat(closedBases).Distinct()
            .Where(t => t != typeof(ClassWideState) && !typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t));
    }

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType) yield return b;
    }

    /// <summary>
    /// Services of the process that hold no game state and need no reset: the console log used
    /// before a runtime exists, and the advertising loader's HTTP client (connections only).
    /// </summary>
    private static readonly HashSet<string> ProcessServices =
    [
        "Morlavi.Game.Shell.GameServices.FallbackLog",
        "Morlavi.Game.HintsServices.Ads.AdLoader.Http",
    ];

    private static IEnumerable<FieldInfo> MutableStatics() =>
        from type in StateTypes()
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !ReadOnlyState.Holds(field) && !ProcessServices.Contains(Name(field))
        select field;

    private static string Name(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;
}
