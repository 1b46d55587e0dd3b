using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Brovik.Engine;

/// <summary>
/// Reads authored JSON by the types that it is meant for. The same walk serves the importer, which only checks the
/// values and notes the references, and the loader, which resolves them.
/// </summary>
public sealed partial class AuthoredJson(Func<string, Type, Asset?> findAsset)
{
    const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    static readonly JsonDocumentOptions Options =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    /// <summary>Finds an object or component by its path, while a template is being read.</summary>
    internal Func<string, Type, object?>? FindInTree { get; set; }

    /// <summary>Parses UTF-8 JSON; comments and trailing commas are allowed.</summary>
    /// <exception cref="InvalidDataException">It is malformed.</exception>
    public static JsonElement Parse(byte[] json)
    {
        try
        {
            return JsonElement.Parse(TextAsset.WithoutMark(json).Span, Options);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(PackageJson.Fault(error), error);
        }
    }

    /// <summary>Reads JSON that refers to no assets.</summary>
    /// <exception cref="InvalidDataException">It is malformed, or does not suit the type.</exception>
    public static T Read<T>(byte[] json) => (T)new AuthoredJson((_, _) => null).Read(Parse(json), typeof(T))!;

    /// <exception cref="InvalidDataException">The value does not suit the type; the message leads to it.</exception>
    public object? Read(JsonElement json, Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null && (nullable != null || !type.IsValueType))
            return null;
        type = nullable ?? type;

        if (TryReadPlain(json, type) is { } plain)
            return plain;
        if (type.IsAssignableTo(typeof(Asset)))
            return findAsset(ReadText(json), type);
        if (type.IsAssignableTo(typeof(EngineObject)) && FindInTree != null)
            return FindInTree(ReadText(json), type);
        if (type.GetMethod("FromJson", BindingFlags.Public | BindingFlags.Static, [typeof(JsonElement)]) is { } own)
            return Unwrapped(() => own.Invoke(null, [json]));
        return type.IsAssignableTo(typeof(IEnumerable)) ? ReadCollection(json, type) : ReadRecord(json, type);
    }

    /// <summary>Sets the target's authored members from a JSON object. Without a target it only checks them.</summary>
    public void Fill(object? target, Type type, JsonElement json, params string[] except)
    {
        var members = MembersOf(type);
        foreach (var property in PropertiesOf(json))
        {
            if (except.Contains(property.Name, StringComparer.OrdinalIgnoreCase))
                continue;
            var member = members.FirstOrDefault(member => IsNamed(property, member.Name))
                ?? throw new InvalidDataException($"{type.Name} has no member \"{property.Name}\"");
            At(property.Name, () => Assign(target, member, Read(property.Value, member.Type)));
        }
    }

    /// <summary>Runs a step of reading, and puts the place where it failed before the reason.</summary>
    public static T At<T>(string place, Func<T> step)
    {
        try
        {
            return Unwrapped(step);
        }
        catch (Exception error)
        {
            throw new InvalidDataException($"{place}: {error.Message}", error);
        }
    }

    static object? Assign(object? target, AuthoredMember member, object? value)
    {
        if (target != null)
            member.Set(target, value);
        return value;
    }

    object ReadCollection(JsonElement json, Type type)
    {
        if (type.GenericTypeArguments is [var key, var value] && key == typeof(string))
        {
            var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key, value))!;
            foreach (var property in PropertiesOf(json))
                map[property.Name] = At(property.Name, () => Read(property.Value, value));
            return map;
        }

        var itemType = type.GetElementType() ?? type.GenericTypeArguments.Single();
        var items = Array.CreateInstance(itemType, Expect(json, JsonValueKind.Array, "a list").GetArrayLength());
        foreach (var (index, item) in json.EnumerateArray().Index())
            items.SetValue(At($"item {index + 1}", () => Read(item, itemType)), index);
        return type.IsInstanceOfType(items) ? items : Activator.CreateInstance(type, [items])!;
    }

    object ReadRecord(JsonElement json, Type type)
    {
        if (type.IsAssignableTo(typeof(EngineObject)) || type.IsAbstract)
            throw new InvalidDataException($"a {type.Name} cannot be authored here");

        var properties = PropertiesOf(json).ToList();
        var constructor = type.GetConstructors().MinBy(constructor => constructor.GetParameters().Length);
        var parameters = constructor?.GetParameters() ?? [];
        var record = constructor == null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : Unwrapped(() => constructor.Invoke(Array.ConvertAll(parameters, ArgumentFor)));
        Fill(record, type, json, except: Array.ConvertAll(parameters, parameter => parameter.Name!));
        return record;

        object? ArgumentFor(ParameterInfo parameter)
        {
            foreach (var property in properties.Where(property => IsNamed(property, parameter.Name!)))
                return At(property.Name, () => Read(property.Value, parameter.ParameterType));
            return parameter.HasDefaultValue ? Type.Missing : null;
        }
    }

    /// <summary>The authored members; of a plain record that marks none, all that are public and writable.</summary>
    static IReadOnlyList<AuthoredMember> MembersOf(Type type)
    {
        var marked = AuthoredMember.Of(type);
        if (marked.Count > 0 || type.IsAssignableTo(typeof(EngineObject)))
            return marked;
        return
        [
            .. type.GetFields(PublicInstance)
                .Select(field => new AuthoredMember(field.Name, field.FieldType, field.GetValue, field.SetValue)),
            .. type.GetProperties(PublicInstance).Where(each => each.CanWrite)
                .Select(each => new AuthoredMember(each.Name, each.PropertyType, each.GetValue, each.SetValue)),
        ];
    }

    static JsonElement.ObjectEnumerator PropertiesOf(JsonElement json) =>
        Expect(json, JsonValueKind.Object, "an object").EnumerateObject();

    /// <summary>The member of an object by its name, in any letter case, as every authored name is read.</summary>
    public static bool TryGetMember(JsonElement json, string name, out JsonElement value)
    {
        value = default;
        if (json.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in json.EnumerateObject())
        {
            if (IsNamed(property, name))
            {
                value = property.Value;
                return true;
            }
        }
        return false;
    }

    static bool IsNamed(JsonProperty property, string name) =>
        property.Name.Equals(name, StringComparison.OrdinalIgnoreCase);

    static T Unwrapped<T>(Func<T> reflectedCall)
    {
        try
        {
            return reflectedCall();
        }
        catch (TargetInvocationException error) when (error.InnerException is { } cause)
        {
            throw new InvalidDataException(cause.Message, cause);
        }
    }
}
