/*
 * Turns a parameter's type and name into the text of a Lua expression. The public For looks at the
 * name first and then hands the bare type to the private one, which picks from the fixed lists,
 * builds a table by calling itself for the items, or asks objectOf for a host object. Choices draw
 * on the Random passed in, so adding or reordering draws changes what a seed produces.
 */
using System.Collections;
using Brovik.Scripting;

namespace Brovik.Testing;

/// <summary>
/// Writes Lua expressions for parameters: mostly plausible, so that calls get past their checks, and else hostile.
/// Members write files and open sockets, so no text here holds a dot or a separator, no fraction goes where it could
/// be taken for a text, and the only addresses are those of the game's own servers.
/// </summary>
sealed class HostileArguments(Random random, Deployment game, Func<Type, string> objectOf)
{
    static readonly string[] misfits =
        ["nil", "true", "{}", "{{}}", "'thing'", "-1", "0/0", "print", "cycle", "deep", "io.stdout", "Host.Util"];

    /// <summary>
    /// Repeated entries weigh the draw: 1 comes up twice as often as any other count here. The
    /// other lists use the same device.
    /// </summary>
    static readonly string[] counts = ["0", "1", "1", "2", "3", "8", "40"];
    static readonly string[] wildCounts = ["-1", "100000", "2147483647", "-2147483648", "math.maxinteger"];
    static readonly string[] amounts = ["0.0", "0.01", "0.1", "0.5", "1.0", "1.0", "3.0", "60.0"];
    static readonly string[] wildAmounts = ["0/0", "1/0", "-1/0", "3e38", "-3e38", "1e9", "1e5", "-1.0", "1e-38"];

    static readonly string[] names =
        ["'thing'", "'thing'", "'thing'", "'thing'", "'Game'", "'Title'", "'Alpha'", "'Size'", "'idle'", "'{}'"];

    static readonly string[] wildNames =
    [
        "''", "('x'):rep(70000)", "('<b>'):rep(5000)", "('['):rep(5000)", "'<size=99999999>x'", "'{0}{9999999}%s'",
        @"'\0\255\n'", @"'\u{1F600}\u{5D0}1\u{301}'",
    ];

    static readonly string[] callbacks =
    [
        "function() end", "function() error('hostile') end", "function() return 0/0 end",
        "function() coroutine.yield() end", "meddler(self)", "meddler(self)", "meddler(self)",
        "finisher(self)", "finisher(self)", "repeater(again)", "repeater(again)", "restarter()",
    ];

    static readonly Type[] types =
        [.. ExposedMember.KindsOf(typeof(IMortal)), .. ExposedMember.KindsOf(typeof(UI.Widget))];

    /// <summary>
    /// The arms are tried in order, and a guard draws only when it is reached. Host and port stand
    /// before the misfits, so a host is always the loopback address. After that a url is the game's
    /// own half the time, and an id is registered(0) to registered(3) seven times in eight. What is
    /// left goes by type, with int? and a by-ref int both treated as int.
    /// </summary>
    public string For(Type type, string name) => name.ToLowerInvariant() switch
    {
        "host" => "'127.0.0.1'",
        "port" => Pick($"{game.Game.Address.Port}", "-1", "100000"),
        _ when OneIn(25) => Pick(misfits),
        "url" when OneIn(2) => $"'{game.Url}'",
        "uuid" or "childuuid" or "parentid" or "objid" when !OneIn(8) => $"registered({random.Next(4)})",
        _ => For(Nullable.GetUnderlyingType(type) ?? (type.IsByRef ? type.GetElementType()! : type)),
    };

    /// <summary>
    /// Order matters: bool, float and double are primitive too, and byte[] is an array, so they
    /// must come before the arms for counts and tables. An IEnumerator that misses its draw falls
    /// through to objectOf.
    /// </summary>
    string For(Type type) => type switch
    {
        _ when type == typeof(bool) => Pick("true", "false"),
        _ when type == typeof(float) || type == typeof(double) => Pick(OneIn(3) ? wildAmounts : amounts),
        { IsPrimitive: true } or { IsEnum: true } => Pick(OneIn(4) ? wildCounts : counts),
        _ when type == typeof(string) || type == typeof(byte[]) => Pick(OneIn(4) ? wildNames : names),
        _ when type == typeof(object) => Pick(misfits),
        _ when type == typeof(Type) => ExposedMember.LuaName(Pick(types)),
        _ when type == typeof(LuaTable) => "peer(self)",
        _ when type == typeof(LuaFunction) || type.IsSubclassOf(typeof(Delegate)) => Pick(callbacks),
        _ when type == typeof(IEnumerator) && OneIn(2) => $"routine({Pick(callbacks)}, {objectOf(typeof(IPending))})",
        _ when ItemOf(type) is { } item => Table(Enumerable.Repeat(item, random.Next(7))),
        { IsValueType: true } => Table(PartsOf(type)),
        _ => objectOf(type),
    };

    /// <summary>
    /// Items go through For again, so tables nest. Two float items might give {0.5, 1.0}, and no
    /// items give {}.
    /// </summary>
    string Table(IEnumerable<Type> items) => $"{{{string.Join(", ", items.Select(For))}}}";

    /// <summary>
    /// Null means not a collection to fill. A type with two generic arguments, such as a
    /// dictionary, also gives null.
    /// </summary>
    static Type? ItemOf(Type type) => type.IsArray ? type.GetElementType()
        : type.IsAssignableTo(typeof(IEnumerable)) && type.GenericTypeArguments is [var item] ? item : null;

    /// <summary>
    /// Instance fields in reflection order, or the writable properties when there are none. The
    /// values carry no names, so their position alone tells them apart.
    /// </summary>
    static IEnumerable<Type> PartsOf(Type type) => type.GetFields() is var fields && fields.Any(part => !part.IsStatic)
        ? fields.Where(part => !part.IsStatic).Select(part => part.FieldType)
        : type.GetProperties().Where(part => part.CanWrite).Select(part => part.PropertyType);

    bool OneIn(int cases) => random.Next(cases) == 0;

    T Pick<T>(params T[] choices) => choices[random.Next(choices.Length)];
}
