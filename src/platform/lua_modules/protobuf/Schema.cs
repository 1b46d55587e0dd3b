using Google.Protobuf;
using Google.Protobuf.Reflection;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// The message and enumeration types loaded so far, by full name, and the extensions of message types. A field
/// finds its type whenever types were added or removed, so files may arrive in any order. A type that a field
/// names but that has not come is there, as in the library, without fields or constants until it does; a type that
/// is loaded again replaces the old one, and one that is cleared is gone.
/// </summary>
sealed class Schema(KeyTable keys)
{
    readonly Dictionary<string, MessageType> messages = [];
    readonly Dictionary<string, EnumType> enums = [];
    // The types that fields name but that have not come.
    readonly Dictionary<string, MessageType> namedMessages = [];
    readonly Dictionary<string, EnumType> namedEnums = [];

    // What a field whose type was cleared is bound to, which it has no part of.
    readonly Dictionary<string, MessageType> clearedMessages = [];
    readonly Dictionary<string, EnumType> clearedEnums = [];

    // The fields that files add to message types with "extend", by the full name of the type and their number.
    readonly Dictionary<string, SortedDictionary<int, Field>> extensions = [];

    // In order of loading, for iteration; a name's place is kept so that the next one is found at once.
    readonly List<string?> order = [];
    readonly Dictionary<string, int> placeOf = [];
    bool changed;

    // Scripts name the same type call after call: the last one found is kept with its name as it was sent.
    readonly byte[] recentName = new byte[128];
    int recentLength;
    MessageType? recent;

    /// <summary>
    /// Adds the types of the descriptor set that the reader holds, and gives the offset in its data where the
    /// reading stopped. A tag that cannot be
    /// read ends the set there; a file that is no file fails the whole set at the offset after it, and a field
    /// that does not fit fails it at the offset after its tag, as in the library. Nothing is added from a set
    /// that fails.
    /// </summary>
    public (bool Loaded, int Offset) Load(LuaStack lua, WireReader input)
    {
        var files = new List<FileDescriptorProto>();
        while (!input.IsAtEnd)
        {
            var start = input.Position;
            if (input.NextTag() is not (>= 0 and var tag))
            {
                input.Position = start;
                break;
            }

            var value = input.Position;
            var (number, wireType) = (WireFormat.GetTagFieldNumber((uint)tag), WireFormat.GetTagWireType((uint)tag));
            if (!Fits(ref input, wireType, number))
                return (false, value);
            if (number != 1 || wireType != WireFormat.WireType.LengthDelimited)
                continue;

            input.Position = value;
            var bytes = input.ReadBytes();
            try
            {
                var file = FileDescriptorProto.Parser.ParseFrom(bytes);
                if (!IsNamed(file))
                    return (false, input.Position);
                files.Add(file);
            }
            catch (InvalidProtocolBufferException)
            {
                var file = input;
                (file.Position, file.End) = (input.Position - bytes.Length, input.Position);
                var misfit = Misfit(file, FileDescriptorProto.Descriptor, depth: 0);
                return (false, misfit >= 0 ? misfit : input.Position);
            }
        }

        var added = new List<MessageType>();
        foreach (var file in files)
        {
            var scope = file.Package.Length == 0 ? "." : $".{file.Package}.";
            Add(lua, file, scope, file.MessageType, file.EnumType, added);
            Extend(lua, file, file.Extension);
        }

        foreach (var field in added.SelectMany(type => type.Declared).Concat(extensions.Values.SelectMany(set => set.Values)))
            Name(lua, field);
        Changed();
        return (true, input.Position);
    }

    /// <summary>
    /// The offset after the tag of the innermost field whose value does not fit, in the part that the reader has
    /// left and the fields in it that hold messages, which is where the library finds that a damaged file fails;
    /// -1 when every value fits.
    /// </summary>
    static int Misfit(WireReader input, MessageDescriptor type, int depth)
    {
        while (!input.IsAtEnd && input.NextTag() is >= 0 and var tag)
        {
            var value = input.Position;
            var (number, wireType) = (WireFormat.GetTagFieldNumber((uint)tag), WireFormat.GetTagWireType((uint)tag));
            if (wireType == WireFormat.WireType.LengthDelimited && depth < ProtobufModule.MaxDepth
                && type.FindFieldByNumber(number) is { FieldType: FieldType.Message } field)
            {
                if (!input.TryReadVarint(out var length) || length > (ulong)(input.End - input.Position))
                    return value;
                var inner = input;
                inner.End = input.Position + (int)length;
                var found = Misfit(inner, field.MessageType, depth + 1);
                if (found >= 0)
                    return found;
                input.Position = inner.End;
            }
            else if (!Fits(ref input, wireType, number))
            {
                return value;
            }
        }

        return -1;
    }

    // Passes over a value of a set or file; an end of group and the wire types that do not exist are none there.
    static bool Fits(ref WireReader input, WireFormat.WireType wireType, int number) =>
        wireType is not (WireFormat.WireType.EndGroup or > WireFormat.WireType.Fixed32)
        && input.TrySkip(wireType, number, depth: 0);

    // A package, when there is one, and every type have names, and every field, extension and constant has one,
    // if only an empty one, as the library requires of a file.
    static bool IsNamed(FileDescriptorProto file) =>
        (!file.HasPackage || file.Package.Length > 0) && file.EnumType.All(IsNamed)
        && file.MessageType.All(IsNamed) && file.Extension.All(field => field.HasName);

    static bool IsNamed(DescriptorProto type) => type.Name.Length > 0
        && type.EnumType.All(IsNamed) && type.NestedType.All(IsNamed)
        && type.Field.All(field => field.HasName) && type.Extension.All(field => field.HasName);

    static bool IsNamed(EnumDescriptorProto type) => type.Name.Length > 0 && type.Value.All(value => value.HasName);

    void Changed()
    {
        changed = true;
        recent = null;
    }

    /// <summary>The message type last found, if it was found by these bytes of its name.</summary>
    public MessageType? Recent(ReadOnlySpan<byte> name) =>
        recent is not null && name.SequenceEqual(recentName.AsSpan(0, recentLength)) ? recent : null;

    public void Remember(ReadOnlySpan<byte> name, MessageType type)
    {
        if (name.Length > recentName.Length)
            return;
        name.CopyTo(recentName);
        recentLength = name.Length;
        recent = type;
    }

    /// <summary>A message type by its name, with or without the leading dot; one that is only named included.</summary>
    public MessageType? FindMessage(ReadOnlySpan<char> name)
    {
        Resolve();
        return Find(messages, name) ?? Find(namedMessages, name);
    }

    public EnumType? FindEnum(ReadOnlySpan<char> name)
    {
        Resolve();
        return Find(enums, name) ?? Find(namedEnums, name);
    }

    /// <summary>The full name of the type after <paramref name="previous"/>, or the first for null.</summary>
    public string? After(string? previous)
    {
        var place = previous is null ? 0 : placeOf.TryGetValue(Full(previous), out var at) ? at + 1 : order.Count;
        while (place < order.Count && order[place] is null)
            place++;
        return place < order.Count ? order[place] : null;
    }

    public void Clear()
    {
        messages.Clear();
        enums.Clear();
        namedMessages.Clear();
        namedEnums.Clear();
        extensions.Clear();
        order.Clear();
        placeOf.Clear();
        Changed();
    }

    /// <summary>Removes the type, if there is one of that name, and returns its full name.</summary>
    public string? Remove(string name)
    {
        var full = Full(name);
        if (!messages.Remove(full) && !enums.Remove(full) && !namedMessages.Remove(full) && !namedEnums.Remove(full))
            return null;
        order[placeOf[full]] = null;
        placeOf.Remove(full);
        Changed();
        return full;
    }

    /// <summary>Removes a field of a message type, or a constant of an enumeration, until the type is loaded again.</summary>
    public void RemoveMember(string typeName, string memberName)
    {
        var full = Full(typeName);
        if (messages.TryGetValue(full, out var type) && type.Drop(memberName))
            Changed();
        else if (enums.TryGetValue(full, out var enumeration) && enumeration.Drop(memberName))
            Changed();
    }

    /// <summary>Binds each field to its type, after types came or went.</summary>
    public void Resolve()
    {
        if (!changed)
            return;
        changed = false;
        foreach (var type in messages.Values)
            type.Resolve(this, extensions.GetValueOrDefault(type.FullName)?.Values);
    }

    public MessageType? LoadedMessage(string fullName) => messages.GetValueOrDefault(fullName);

    public EnumType? LoadedEnum(string fullName) => enums.GetValueOrDefault(fullName);

    /// <summary>A message type to encode or decode by its name: an enumeration is one whose fields are its constants.</summary>
    public MessageType? FindCodable(ReadOnlySpan<char> name) => FindMessage(name) ?? FindEnum(name)?.AsMessage;

    // As the library has an enumeration: a type whose fields are its constants, of no type it can read or write.
    MessageType ConstantsAsFields(LuaStack lua, FileDescriptorProto file, EnumType enumeration)
    {
        var optional = FieldDescriptorProto.Types.Label.Optional;
        var type = new DescriptorProto { Name = enumeration.FullName[(enumeration.FullName.LastIndexOf('.') + 1)..] };
        type.Field.Add(enumeration.Values.Select(value =>
            new FieldDescriptorProto { Name = value.Name, Number = value.Number, Label = optional }));
        var message = new MessageType(lua, keys, file, enumeration.FullName, type, isConstants: true);
        message.Resolve(this, extensions: null);
        return message;
    }

    /// <summary>The type of that name, loaded or only named; null if it was cleared.</summary>
    public MessageType? NamedMessage(string fullName) =>
        messages.GetValueOrDefault(fullName) ?? namedMessages.GetValueOrDefault(fullName);

    public EnumType? NamedEnum(string fullName) =>
        enums.GetValueOrDefault(fullName) ?? namedEnums.GetValueOrDefault(fullName);

    /// <summary>What a field whose message type was cleared is bound to: a type without fields.</summary>
    public MessageType Cleared(string fullName)
    {
        if (!clearedMessages.TryGetValue(fullName, out var type))
            clearedMessages[fullName] = type = new MessageType(fullName, nameId: 0);
        return type;
    }

    public EnumType ClearedEnum(string fullName)
    {
        if (!clearedEnums.TryGetValue(fullName, out var type))
            clearedEnums[fullName] = type = new EnumType(fullName, nameId: 0);
        return type;
    }

    // A type that the field names and that is not there yet is there from now on, without fields or constants.
    void Name(LuaStack lua, Field field)
    {
        var name = field.TypeName;
        if (name.Length == 0 || field.DeclaredKind is not (FieldKind.Message or FieldKind.Group or FieldKind.Enum)
            || NamedMessage(name) is not null || NamedEnum(name) is not null)
        {
            return;
        }

        if (field.DeclaredKind == FieldKind.Enum)
            namedEnums[name] = new EnumType(name, keys.IdOf(lua, name));
        else
            namedMessages[name] = new MessageType(name, keys.IdOf(lua, name));
        Order(name);
    }

    static string Full(string name) => name.StartsWith('.') ? name : $".{name}";

    static T? Find<T>(Dictionary<string, T> types, ReadOnlySpan<char> name) where T : class
    {
        var lookup = types.GetAlternateLookup<ReadOnlySpan<char>>();
        if (name.StartsWith('.'))
            return lookup.TryGetValue(name, out var found) ? found : null;

        Span<char> full = name.Length < 256 ? stackalloc char[name.Length + 1] : new char[name.Length + 1];
        full[0] = '.';
        name.CopyTo(full[1..]);
        return lookup.TryGetValue(full, out var type) ? type : null;
    }

    void Add(
        LuaStack lua, FileDescriptorProto file, string scope,
        IEnumerable<DescriptorProto> messageTypes, IEnumerable<EnumDescriptorProto> enumTypes, List<MessageType> added)
    {
        foreach (var type in enumTypes)
        {
            var enumeration = Place(enums, scope + type.Name, name => new EnumType(lua, keys, name, type));
            enumeration.AsMessage = ConstantsAsFields(lua, file, enumeration);
        }
        foreach (var type in messageTypes)
        {
            var name = scope + type.Name;
            added.Add(Place(messages, name, _ => new MessageType(lua, keys, file, name, type)));
            Add(lua, file, $"{name}.", type.NestedType, type.EnumType, added);
            Extend(lua, file, type.Extension);
        }
    }

    void Extend(LuaStack lua, FileDescriptorProto file, IEnumerable<FieldDescriptorProto> fields)
    {
        foreach (var field in fields)
        {
            if (field.Number is <= 0 or > Field.LargestNumber)
                continue;
            var extendee = Full(field.Extendee);
            if (!extensions.TryGetValue(extendee, out var numbered))
                extensions[extendee] = numbered = [];
            numbered[field.Number] = new Field(lua, keys, file, extendee[1..], field, oneof: null);
        }
    }

    T Place<T>(Dictionary<string, T> types, string name, Func<string, T> make)
    {
        // A message and an enumeration cannot share a name: the newer one stands.
        messages.Remove(name);
        enums.Remove(name);
        namedMessages.Remove(name);
        namedEnums.Remove(name);
        var type = types[name] = make(name);
        Order(name);
        return type;
    }

    void Order(string name)
    {
        if (placeOf.ContainsKey(name))
            return;
        placeOf[name] = order.Count;
        order.Add(name);
    }
}

sealed class MessageType
{
    const int DenseNumbers = 64;

    // The fields that the type declares; its extensions join them when it is resolved.
    readonly Field[] declared;
    readonly Field?[] byNumber = new Field?[DenseNumbers];
    readonly Dictionary<int, Field> sparse = [];

    // The fields whose message type was cleared, which decoding finds apart, so that the others cost no check.
    readonly Dictionary<int, Field> passedOver = [];
    readonly Dictionary<string, Field> byName = [];

    // The names of fields that a script removed, declared ones and extensions alike.
    readonly HashSet<string> dropped = [];

    /// <summary>
    /// A message type as the schema declares it, with the fields whose numbers a message may have; or, for an
    /// enumeration's constants, with every number.
    /// </summary>
    public MessageType(
        LuaStack lua, KeyTable keys, FileDescriptorProto file, string fullName, DescriptorProto type,
        bool isConstants = false)
    {
        FullName = fullName;
        Name = fullName[1..];
        NameId = keys.IdOf(lua, fullName);
        IsProto3 = file.Syntax == "proto3";

        // A proto3 optional field is in a oneof of its own, which the compiler makes, and scripts see it too.
        declared = [.. type.Field
            .Where(field => isConstants || field.Number is > 0 and <= Field.LargestNumber)
            .OrderBy(field => field.Number)
            .Select(field => new Field(lua, keys, file, Name, field,
                field.HasOneofIndex && field.OneofIndex < type.OneofDecl.Count
                    ? (type.OneofDecl[field.OneofIndex].Name, field.OneofIndex)
                    : null))];
        IsMapEntry = type.Options is { MapEntry: true } && declared is [{ Number: 1 }, { Number: 2 }];
        Fields = declared;
    }

    /// <summary>A type that is named but not loaded, which has no fields.</summary>
    public MessageType(string fullName, int nameId)
    {
        FullName = fullName;
        Name = fullName.TrimStart('.');
        NameId = nameId;
        declared = Fields = [];
    }

    /// <summary>With the leading dot, as scripts are told it.</summary>
    public string FullName { get; }

    public string Name { get; }

    public int NameId { get; }

    public bool IsProto3 { get; }

    /// <summary>The fields that the type itself declares.</summary>
    public IReadOnlyList<Field> Declared => declared;

    /// <summary>In order of their numbers, which is the order they are written in; extensions included.</summary>
    public Field[] Fields { get; private set; }

    /// <summary>The fields that a table of defaults holds.</summary>
    public Field[] Defaulted { get; private set; } = [];

    /// <summary>The repeated fields and maps, and the single messages outside any oneof: what options may fill in.</summary>
    public Field[] Collections { get; private set; } = [];

    public Field[] Messages { get; private set; } = [];

    public bool IsMapEntry { get; }

    /// <summary>True if the type had a field of that name, which it now leaves out once resolved.</summary>
    public bool Drop(string name) => byName.ContainsKey(name) && dropped.Add(name);

    public void Resolve(Schema schema, IEnumerable<Field>? extensions)
    {
        Fields = extensions is null
            ? declared
            : [.. declared.Concat(extensions.Where(extension => declared.All(field => field.Number != extension.Number)))
                .OrderBy(field => field.Number)];
        if (dropped.Count > 0)
            Fields = [.. Fields.Where(field => !dropped.Contains(field.Name))];
        Array.Clear(byNumber);
        sparse.Clear();
        passedOver.Clear();
        byName.Clear();
        for (var index = 0; index < Fields.Length; index++)
        {
            var field = Fields[index];
            field.Index = index;
            field.Resolve(schema);
            if (field.IsPassedOver)
                passedOver[field.Number] = field;
            else if ((uint)field.Number < DenseNumbers)
                byNumber[field.Number] = field;
            else
                sparse[field.Number] = field;
            byName.TryAdd(field.Name, field);
        }

        Defaulted = [.. Fields.Where(field => field.HasDefault)];
        Collections = [.. Fields.Where(field => field.IsRepeated)];
        Messages = [.. Fields.Where(field => !field.IsRepeated && !field.IsInAnyOneof && field.Kind == FieldKind.Message)];
    }

    public Field? Numbered(int number) => Readable(number) ?? passedOver.GetValueOrDefault(number);

    /// <summary>The field of that number that decoding reads: not one whose message type was cleared.</summary>
    public Field? Readable(int number) =>
        (uint)number < DenseNumbers ? byNumber[number] : sparse.GetValueOrDefault(number);

    public Field? PassedOver(int number) => passedOver.Count > 0 ? passedOver.GetValueOrDefault(number) : null;

    public Field? Named(string name) => byName.GetValueOrDefault(name);
}

sealed class EnumType
{
    readonly Dictionary<int, (string Name, int Id)> names = [];
    readonly Dictionary<string, int> numbers = [];
    readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> numberLookup;

    /// <summary>A type that is named but not loaded, which has no constants.</summary>
    public EnumType(string fullName, int nameId)
    {
        FullName = fullName;
        NameId = nameId;
        numberLookup = numbers.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public EnumType(LuaStack lua, KeyTable keys, string fullName, EnumDescriptorProto type)
    {
        FullName = fullName;
        NameId = keys.IdOf(lua, fullName);

        // Of several names for one number, the last one declared is the one that decoding gives, and the one
        // that the constants are listed by.
        foreach (var value in type.Value)
        {
            names[value.Number] = (value.Name, keys.IdOf(lua, value.Name));
            numbers[value.Name] = value.Number;
        }

        Values = [.. type.Value.Where(value => names[value.Number].Name == value.Name)
            .Select(value => (value.Name, value.Number)).Distinct()];

        numberLookup = numbers.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public string FullName { get; }

    public int NameId { get; }

    /// <summary>The type as encoding and decoding see it, whose fields are the constants.</summary>
    public MessageType? AsMessage { get; set; }

    /// <summary>The constants in the order they are declared, one name for each number.</summary>
    public (string Name, int Number)[] Values { get; private set; } = [];

    /// <summary>The key of the constant's name, or -1 for a number that has none.</summary>
    public int IdOf(int number) => names.TryGetValue(number, out var name) ? name.Id : -1;

    public string? NameOf(int number) => names.TryGetValue(number, out var name) ? name.Name : null;

    public int? NumberOf(ReadOnlySpan<char> name) => numberLookup.TryGetValue(name, out var number) ? number : null;

    /// <summary>True if there was a constant of that name, which the enumeration no longer has.</summary>
    public bool Drop(string name)
    {
        if (!numbers.Remove(name, out var number))
            return false;
        if (names.TryGetValue(number, out var named) && named.Name == name)
            names.Remove(number);
        Values = [.. Values.Where(value => value.Name != name)];
        AsMessage?.Drop(name);
        return true;
    }
}

/// <summary>
/// The strings that name fields, types and constants, kept in a Lua table of one environment so that a key is
/// pushed by its number instead of being hashed again for each field.
/// </summary>
sealed class KeyTable
{
    readonly Dictionary<string, int> ids = [];
    int reference = -1;

    public int IdOf(LuaStack lua, string key)
    {
        if (ids.TryGetValue(key, out var id))
            return id;

        Push(lua);
        id = ids.Count + 1;
        lua.PushText(key);
        lua.PopIntoItem(-2, id);
        lua.Pop();
        ids[key] = id;
        return id;
    }

    /// <summary>Pushes the table, to be indexed with <c>PushItem</c>.</summary>
    public void Push(LuaStack lua)
    {
        if (reference < 0)
        {
            lua.PushTable();
            reference = lua.PopReference();
        }

        lua.PushReference(reference);
    }
}
