/*
 * Turns an Action into JSON text and back, so that another process can run it. Pack descends from
 * the delegate to its target and on through the target's fields, and Unpack rebuilds the same
 * tree. Captured values arrive as copies, so what the other process changes in them does not come
 * back.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Brovik.Testing;

/// <summary>Carries a lambda, with the values that it captured, to another process.</summary>
static class Closure
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Tuples keep their items in fields, which would otherwise be left out, and NaN or infinity
    /// would make the serializer throw.
    /// </summary>
    static readonly JsonSerializerOptions format = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize(Action action) => Pack(action)!.ToJsonString();

    public static Action Deserialize(string text) => (Action)Unpack(JsonNode.Parse(text), typeof(Action))!;

    /// <summary>
    /// A method travels as its metadata token, a number that is valid only within one build of its
    /// assembly, so both processes must load the same build.
    /// </summary>
    static JsonNode? Pack(object? value) => value switch
    {
        null => null,
        Delegate lambda => new JsonObject
        {
            ["assembly"] = lambda.Method.Module.Assembly.FullName,
            ["method"] = lambda.Method.MetadataToken,
            ["target"] = Pack(lambda.Target),
        },
        _ => new JsonObject
        {
            ["type"] = value.GetType().AssemblyQualifiedName,
            ["value"] = HoldsCaptures(value.GetType())
                ? PackFields(value)
                : JsonSerializer.SerializeToNode(value, value.GetType(), format),
        },
    };

    // The compiler caches inner lambdas in fields of their own target; those are made again on use.
    static JsonObject PackFields(object holder) => new(holder.GetType().GetFields(Fields)
        .Where(field => !field.Name.StartsWith("<>9", StringComparison.Ordinal))
        .Select(field => KeyValuePair.Create(field.Name, Pack(field.GetValue(holder)))));

    /// <summary>
    /// The declared type matters only for delegates, whose own type is not stored; it comes from
    /// the field that receives them.
    /// </summary>
    static object? Unpack(JsonNode? node, Type declared)
    {
        if (node is null)
            return null;
        if (node["method"] is { } token)
        {
            var method = (MethodInfo)Assembly.Load((string)node["assembly"]!).ManifestModule.ResolveMethod((int)token)!;
            return Delegate.CreateDelegate(declared, Unpack(node["target"], typeof(object)), method);
        }

        var type = Type.GetType((string)node["type"]!, throwOnError: true)!;
        if (!HoldsCaptures(type))
            return node["value"].Deserialize(type, format);

        // No constructor or field initializer runs, so a field that was not packed keeps its
        // default, such as null for a cached lambda.
        var holder = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var (name, packed) in node["value"]!.AsObject())
        {
            var field = type.GetField(name, Fields)!;
            field.SetValue(holder, Unpack(packed, field.FieldType));
        }
        return holder;
    }

    /// <summary>
    /// The prefix matches both "&lt;&gt;c", which holds lambdas without captures, and names like
    /// "&lt;&gt;c__DisplayClass0_0". The suffix matches a test class captured as "this", such as
    /// ShaderCollectionTests. Other types go through the JSON serializer whole.
    /// </summary>
    static bool HoldsCaptures(Type type) =>
        type.Name.StartsWith("<>c", StringComparison.Ordinal) || type.Name.EndsWith("Tests", StringComparison.Ordinal);
}
