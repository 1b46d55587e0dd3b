/*
 * Turns a C# type into the wording for a script's author, working inwards through nullable types,
 * maps and lists by recursion, so an int[] that counts as a sequence reads "list of integer".
 */
using System.Text.Json.Nodes;

namespace Brovik.Scripting;

/// <summary>Host types in the words that a script's author uses.</summary>
static class TypeNames
{
    /// <summary>
    /// The first matching arm wins, so order matters: bool and char are primitive too and must come
    /// before "integer", and byte[] before the lists. The item != type test stops endless recursion
    /// on a sequence of itself.
    /// </summary>
    public static string Of(Type type) => type switch
    {
        _ when type == typeof(bool) => "boolean",
        _ when type == typeof(char) => "character",
        _ when type == typeof(string) || type == typeof(byte[]) => "string",
        _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) => "number",
        _ when type == typeof(object) => "value",
        _ when type == typeof(Type) => "type",
        _ when type == typeof(LuaTable) || type.IsAssignableTo(typeof(JsonNode)) => "table",
        _ when type == typeof(LuaFunction) || type.IsSubclassOf(typeof(Delegate)) => "function",
        { IsPrimitive: true } => "integer",
        _ when Nullable.GetUnderlyingType(type) is { } value => Of(value),
        _ when TypeCatalog.Has(type) => Plain(type),
        _ when Collections.IsMap(type, out var key, out var value) => $"map of {Of(key)} to {Of(value)}",
        _ when Collections.IsSequence(type, out var item) && item != type => $"list of {Of(item)}",
        _ => Plain(type),
    };

    /// <summary>
    /// Cuts the arity suffix of a generic type: List`1 becomes List.
    /// </summary>
    static string Plain(Type type) => type.Name.Split('`')[0];
}
