using Google.Protobuf.Reflection;

namespace Brovik.Scripting;

/// <summary>
/// The message and enumeration types loaded so far, by full name. A field finds its type when it is first used, so
/// files may arrive in any order; a type that is loaded again replaces the old one.
/// </summary>
sealed class Schema
{
    readonly Dictionary<string, MessageType> messages = [];
    readonly Dictionary<string, EnumType> enums = [];

    public void Load(byte[] descriptorSet)
    {
        foreach (var file in FileDescriptorSet.Parser.ParseFrom(descriptorSet).File)
            Add(file, file.Package.Length == 0 ? "." : $".{file.Package}.", file.MessageType, file.EnumType);
    }

    public MessageType Message(string name) => Find(messages, name);

    public EnumType Enum(string name) => Find(enums, name);

    static T Find<T>(Dictionary<string, T> types, string name) =>
        types.GetValueOrDefault(name.StartsWith('.') ? name : $".{name}")
        ?? throw new LuaException($"type '{name.TrimStart('.')}' is not loaded");

    void Add(
        FileDescriptorProto file, string scope,
        IEnumerable<DescriptorProto> messageTypes, IEnumerable<EnumDescriptorProto> enumTypes)
    {
        foreach (var type in enumTypes)
            enums[scope + type.Name] = new EnumType(type);
        foreach (var type in messageTypes)
        {
            var name = scope + type.Name;
            messages[name] = new MessageType(name[1..], type, field => new Field(this, file, name[1..], type, field));
            Add(file, $"{name}.", type.NestedType, type.EnumType);
        }
    }
}

sealed class MessageType
{
    readonly Dictionary<int, Field> byNumber = [];

    public MessageType(string name, DescriptorProto type, Func<FieldDescriptorProto, Field> describe)
    {
        Name = name;
        Fields = [.. type.Field.OrderBy(field => field.Number).Select(describe)];
        IsMapEntry = type.Options is { MapEntry: true } && Fields.Length == 2;
        foreach (var field in Fields)
            byNumber[field.Number] = field;
    }

    public string Name { get; }

    /// <summary>In order of their numbers, which is the order they are written in.</summary>
    public Field[] Fields { get; }

    public bool IsMapEntry { get; }

    public Field? Numbered(int number) => byNumber.GetValueOrDefault(number);
}

sealed class EnumType
{
    readonly Dictionary<int, string> names = [];
    readonly Dictionary<string, int> numbers = [];

    public EnumType(EnumDescriptorProto type)
    {
        First = type.Value.FirstOrDefault()?.Number ?? 0;
        foreach (var value in type.Value)
        {
            names.TryAdd(value.Number, value.Name);
            numbers[value.Name] = value.Number;
        }
    }

    public int First { get; }

    public string? NameOf(int number) => names.GetValueOrDefault(number);

    public int? NumberOf(string name) => numbers.TryGetValue(name, out var number) ? number : null;
}
