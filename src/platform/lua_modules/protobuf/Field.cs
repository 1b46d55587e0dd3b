using System.Globalization;
using System.Text;
using Google.Protobuf.Reflection;
using static Google.Protobuf.Reflection.FeatureSet.Types;
using static Google.Protobuf.Reflection.FieldDescriptorProto.Types;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.LuaModules.Protobuf;

/// <summary>One field of a message, with the rules of its file's syntax already applied.</summary>
sealed class Field
{
    public const int LargestNumber = (1 << 29) - 1;

    /// <summary>
    /// The wire type that the library expects for a field it cannot read, a group or one without a type: one that
    /// the format does not have, so that only a value sent with it comes to be read, and fails.
    /// </summary>
    const WireType NoWireType = (WireType)6;

    readonly bool declaredPacked;

    // In proto3 a field that was not sent is zero, so its default is zero even where none is declared.
    readonly bool isZeroDefaulted;

    /// <summary>
    /// A field of the message type <paramref name="ownerName"/>, which for an extension is the type it extends;
    /// <paramref name="oneof"/> is the oneof that it is in, with its place among the message's oneofs.
    /// </summary>
    public Field(
        LuaStack lua, KeyTable keys, FileDescriptorProto file, string ownerName, FieldDescriptorProto field,
        (string Name, int Index)? oneof)
    {
        OwnerName = ownerName;
        Name = field.Name;
        Key = Encoding.UTF8.GetBytes(field.Name);
        KeyId = keys.IdOf(lua, field.Name);
        Number = field.Number;
        TypeName = field.TypeName.StartsWith('.') || field.TypeName.Length == 0 ? field.TypeName : $".{field.TypeName}";
        // A field without a type is one that the library can neither read nor write.
        Kind = DeclaredKind = field.HasType ? field.Type : 0;
        IsRepeated = field.Label == Label.Repeated;
        DeclaredDefault = field.HasDefaultValue ? field.DefaultValue : null;
        if (oneof is { } chosen)
        {
            Oneof = chosen.Name;
            OneofIndex = chosen.Index;
            OneofKeyId = keys.IdOf(lua, chosen.Name);
        }

        var features = FeaturesOf(file, field);
        TracksPresence = field.HasOneofIndex || features.FieldPresence != FieldPresence.Implicit
            || Kind is FieldKind.Message or FieldKind.Group;
        isZeroDefaulted = features.FieldPresence == FieldPresence.Implicit;
        declaredPacked = field.Options is { HasPacked: true }
            ? field.Options.Packed
            : IsRepeated && features.RepeatedFieldEncoding == RepeatedFieldEncoding.Packed;
    }

    /// <summary>The message type's name, without the leading dot.</summary>
    public string OwnerName { get; }

    public string Name { get; }

    public byte[] Key { get; }

    /// <summary>The field's name in the environment's <see cref="KeyTable"/>.</summary>
    public int KeyId { get; }

    public int Number { get; }

    /// <summary>The field's place in its message's list.</summary>
    public int Index { get; set; }

    /// <summary>The full name of a message or enumeration type, with its leading dot; empty for a scalar.</summary>
    public string TypeName { get; }

    public FieldKind Kind { get; }

    /// <summary>The kind that the schema gives; 0 for none.</summary>
    public FieldKind DeclaredKind { get; }

    public bool IsRepeated { get; }

    public string? DeclaredDefault { get; }

    /// <summary>The oneof that the field is in, its place among the message's oneofs (from 0) and its key.</summary>
    public string? Oneof { get; }

    public int OneofIndex { get; }

    public int OneofKeyId { get; }

    /// <summary>False where zero and absent are the same, and zero is therefore not written.</summary>
    public bool TracksPresence { get; }

    /// <summary>In a oneof, one that the compiler made for a proto3 <c>optional</c> field included.</summary>
    public bool IsInAnyOneof => Oneof is not null;

    /// <summary>The field's message or enumeration type; one that is not loaded is there without fields or constants.</summary>
    public MessageType? Message { get; private set; }

    public EnumType? Enum { get; private set; }

    public WireType WireType { get; private set; }

    public bool IsPackable { get; private set; }

    public bool IsPacked { get; private set; }

    /// <summary>
    /// Whether the library counts the field packed, as its messages name it: a repeated one so declared, or any
    /// whose option says so, unless its values are length-delimited.
    /// </summary>
    public bool IsPackedByOption { get; private set; }

    public bool IsMap { get; private set; }

    /// <summary>
    /// Whether a table of defaults holds the field: a single scalar outside any oneof, with a declared default or
    /// in proto3, where zero is every scalar's.
    /// </summary>
    public bool HasDefault => !IsRepeated && !IsInAnyOneof && HasTypeDefault;

    /// <summary>Whether the field's scalar type has a default here, declared or zero, whatever its label.</summary>
    public bool HasTypeDefault => Kind is not (0 or FieldKind.Message or FieldKind.Group)
        && (isZeroDefaulted || (DeclaredDefault is not null && !IsTypeCleared));

    public string FullName => $"{OwnerName}.{Name}";

    /// <summary>What <c>pb.field</c> calls the type: a type's full name, or the scalar's own name.</summary>
    public string TypeLabel => Kind switch
    {
        FieldKind.Message or FieldKind.Enum when TypeName.Length > 0 => TypeName,
        0 => "<unknown>",
        _ => Kind.ToString().ToLowerInvariant(),
    };

    /// <summary>As the library labels fields, which has no label of its own for a required one.</summary>
    public string LabelName => IsRepeated ? IsPacked ? "packed" : "repeated" : "optional";

    /// <summary>
    /// Binds the field to its type, by name, so that types may come in any order.
    /// </summary>
    public void Resolve(Schema schema)
    {
        var message = schema.NamedMessage(TypeName);
        Message = Kind is FieldKind.Message or FieldKind.Group ? message ?? schema.Cleared(TypeName) : null;
        var enumeration = Kind == FieldKind.Enum ? schema.NamedEnum(TypeName) : null;
        Enum = Kind == FieldKind.Enum ? enumeration ?? schema.ClearedEnum(TypeName) : null;
        IsTypeCleared = Kind switch
        {
            // A group is never read or written, whatever its type.
            FieldKind.Message => message is null,
            FieldKind.Enum => enumeration is null,
            _ => false,
        };
        IsPassedOver = IsTypeCleared && Kind != FieldKind.Enum;
        WireType = Kind switch
        {
            FieldKind.Double or FieldKind.Fixed64 or FieldKind.Sfixed64 => WireType.Fixed64,
            FieldKind.Float or FieldKind.Fixed32 or FieldKind.Sfixed32 => WireType.Fixed32,
            FieldKind.String or FieldKind.Bytes or FieldKind.Message => WireType.LengthDelimited,
            // The library reads no group, and nothing without a type.
            0 or FieldKind.Group => NoWireType,
            _ => WireType.Varint,
        };
        // As in the library, a repeated field that it cannot read takes its packed form too, and fails on an item.
        IsPackable = IsRepeated && WireType != WireType.LengthDelimited;
        IsPackedByOption = declaredPacked && WireType != WireType.LengthDelimited;
        IsPacked = IsPackable && declaredPacked;
        IsMap = IsRepeated && Kind == FieldKind.Message && Message is { IsMapEntry: true };
        Default = DefaultValue.Parse(this);
    }

    public DefaultValue Default { get; private set; }

    /// <summary>
    /// The field's message or enumeration type was cleared, and has not come again: encoding passes the field
    /// over, decoding passes over a message of it and gives an enumeration's numbers, as the library does. A type
    /// that never came is one without fields or constants instead.
    /// </summary>
    public bool IsTypeCleared { get; private set; }

    /// <summary>A message of a type that was cleared, which decoding passes over.</summary>
    public bool IsPassedOver { get; private set; }

    static FeatureSet FeaturesOf(FileDescriptorProto file, FieldDescriptorProto field)
    {
        var features = new FeatureSet
        {
            FieldPresence = file.Syntax == "proto3" ? FieldPresence.Implicit : FieldPresence.Explicit,
            RepeatedFieldEncoding = file.Syntax is "proto3" or "editions"
                ? RepeatedFieldEncoding.Packed
                : RepeatedFieldEncoding.Expanded,
        };
        features.MergeFrom(file.Options?.Features);
        features.MergeFrom(field.Options?.Features);
        return features;
    }
}

/// <summary>A field's default: the declared one, else its type's zero, parsed once.</summary>
readonly record struct DefaultValue(long Integer, double Fraction, byte[]? Bytes)
{
    public static DefaultValue Parse(Field field)
    {
        var text = field.DeclaredDefault;
        try
        {
            return field.Kind switch
            {
                // The text as the schema gives it, escapes and all, as the library has it.
                FieldKind.String or FieldKind.Bytes => new(0, 0, Encoding.UTF8.GetBytes(text ?? "")),
                FieldKind.Bool => new(text == "true" ? 1 : 0, 0, null),
                // Zero without a declared default, as in the library, which is a name only if a constant has it.
                FieldKind.Enum => new(text is not null && field.Enum!.NumberOf(text) is { } number ? number : 0, 0, null),
                FieldKind.Double or FieldKind.Float => new(0, text is null ? 0 : ParseFraction(text), null),
                _ => new(text is null ? 0 : Integers.Parse(text) ?? throw new FormatException(), 0, null),
            };
        }
        catch (Exception error) when (error is FormatException or OverflowException or ArgumentException)
        {
            // A damaged default is the type's zero, as the field would be without one.
            return new(0, 0, field.Kind is FieldKind.String or FieldKind.Bytes ? [] : null);
        }
    }

    static double ParseFraction(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        // Without a sign, as the library reads it, whichever the schema gives.
        "nan" or "-nan" => BitConverter.Int64BitsToDouble(0x7FF8000000000000),
        _ => double.Parse(text, CultureInfo.InvariantCulture),
    };
}
