/*
 * Holds what reading a protobuf field requires, worked out once from its descriptor. The
 * constructor combines the field's own label and options with the features of its file, so its
 * users need not look at the syntax again. A message or enum type is kept only as a name and
 * looked up in the schema when asked for, so a Field can be built without the type it refers to.
 */
using System.Text;
using Google.Protobuf.Reflection;
using static Google.Protobuf.Reflection.FeatureSet.Types;
using static Google.Protobuf.Reflection.FieldDescriptorProto.Types;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.Scripting;

/// <summary>One field of a message, with the rules of its file's syntax already applied.</summary>
sealed class Field
{
    readonly Schema schema;
    readonly string typeName;

    public Field(
        Schema schema, FileDescriptorProto file, string owner, DescriptorProto type, FieldDescriptorProto field)
    {
        this.schema = schema;
        typeName = field.TypeName;
        FullName = $"{owner}.{field.Name}";
        Key = Encoding.UTF8.GetBytes(field.Name);
        Number = field.Number;
        Kind = field.Type;
        IsRepeated = field.Label == Label.Repeated;
        // Null means that no default was declared, which is not the same as a declared empty one.
        DeclaredDefault = field.HasDefaultValue ? field.DefaultValue : null;

        // The compiler wraps each optional field in a oneof of its own, which scripts need not see.
        if (field.HasOneofIndex && !field.Proto3Optional)
            Oneof = type.OneofDecl.ElementAtOrDefault(field.OneofIndex)?.Name;

        var features = FeaturesOf(file, field);
        IsRequired = field.Label == Label.Required || features.FieldPresence == FieldPresence.LegacyRequired;
        // A plain proto3 int32 has implicit presence and no oneof, so this is false. Marked
        // optional, it has a oneof index, so this is true although Oneof stays null.
        TracksPresence = Kind is FieldKind.Message or FieldKind.Group || field.HasOneofIndex
            || features.FieldPresence != FieldPresence.Implicit;
        // An explicit option wins either way: packed = false in proto3 gives false. IsPackable
        // reads Kind and IsRepeated, so both must be set before this.
        IsPacked = IsPackable && (field.Options is { HasPacked: true }
            ? field.Options.Packed
            : features.RepeatedFieldEncoding == RepeatedFieldEncoding.Packed);
    }

    public string FullName { get; }

    /// <summary>The field's name, as a table key.</summary>
    public byte[] Key { get; }

    public int Number { get; }
    public FieldKind Kind { get; }
    public bool IsRepeated { get; }
    public bool IsRequired { get; }
    public bool IsPacked { get; }
    public string? Oneof { get; }
    public string? DeclaredDefault { get; }

    /// <summary>False where zero and absent are the same, and zero is therefore not written.</summary>
    public bool TracksPresence { get; }

    public bool IsPackable => IsRepeated && WireType is not (WireType.LengthDelimited or WireType.StartGroup);

    /// <summary>
    /// The kind is tested before the schema is asked, so typeName is looked up here only when it
    /// names a message.
    /// </summary>
    public bool IsMap => IsRepeated && Kind == FieldKind.Message && Message.IsMapEntry;

    public MessageType Message => schema.Message(typeName);

    public EnumType Enum => schema.Enum(typeName);

    public WireType WireType => Kind switch
    {
        FieldKind.Double or FieldKind.Fixed64 or FieldKind.Sfixed64 => WireType.Fixed64,
        FieldKind.Float or FieldKind.Fixed32 or FieldKind.Sfixed32 => WireType.Fixed32,
        FieldKind.String or FieldKind.Bytes or FieldKind.Message => WireType.LengthDelimited,
        FieldKind.Group => WireType.StartGroup,
        _ => WireType.Varint,
    };

    /// <summary>
    /// Later merges override earlier ones: the syntax's defaults, then the file's features, then
    /// the field's. Merging null changes nothing.
    /// </summary>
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
