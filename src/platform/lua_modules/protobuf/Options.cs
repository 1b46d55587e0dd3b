namespace Brovik.LuaModules.Protobuf;

/// <summary>How 64-bit integers are decoded: all as integers, or those that do not fit in 32 bits as text.</summary>
enum Int64Form
{
    Number,
    Text,
    HexText,
}

/// <summary>Where a decoded message finds the fields that were not sent.</summary>
enum DefaultsForm
{
    /// <summary>Copied in for proto3 messages, left out for the others.</summary>
    Auto,
    None,
    Copied,

    /// <summary>Left out, and found through the message's metatable.</summary>
    Metatable,
}

/// <summary>What <c>pb.option</c> sets. Each option has a name that turns it on and one that turns it back.</summary>
record struct Options
{
    public bool EnumAsValue;
    public Int64Form Int64;
    public DefaultsForm Defaults;
    public bool DecodeHooks;
    public bool EncodeHooks;
    public bool EncodeDefaults;
    public bool DefaultArrays;
    public bool DefaultMessages;

    /// <summary>Read a message's fields as a script reads them, through <c>__index</c>, rather than raw.</summary>
    public bool EncodeOrder;

    /// <summary>Applies the option of that name, and says whether there is one.</summary>
    public bool Set(string name)
    {
        switch (name)
        {
            case "enum_as_name": EnumAsValue = false; break;
            case "enum_as_value": EnumAsValue = true; break;
            case "int64_as_number": Int64 = Int64Form.Number; break;
            case "int64_as_string": Int64 = Int64Form.Text; break;
            case "int64_as_hexstring": Int64 = Int64Form.HexText; break;
            case "auto_default_values": Defaults = DefaultsForm.Auto; break;
            case "no_default_values": Defaults = DefaultsForm.None; break;
            case "use_default_values": Defaults = DefaultsForm.Copied; break;
            case "use_default_metatable": Defaults = DefaultsForm.Metatable; break;
            case "enable_hooks": DecodeHooks = true; break;
            case "disable_hooks": DecodeHooks = false; break;
            case "enable_enchooks": EncodeHooks = true; break;
            case "disable_enchooks": EncodeHooks = false; break;
            case "encode_default_values": EncodeDefaults = true; break;
            case "no_encode_default_values": EncodeDefaults = false; break;
            case "decode_default_array": DefaultArrays = true; break;
            case "no_decode_default_array": DefaultArrays = false; break;
            case "decode_default_message": DefaultMessages = true; break;
            case "no_decode_default_message": DefaultMessages = false; break;
            // Fields are always written in order of their numbers; the option changes how they are read.
            case "encode_order": EncodeOrder = true; break;
            case "no_encode_order": EncodeOrder = false; break;
            default: return false;
        }

        return true;
    }

    public readonly DefaultsForm DefaultsOf(MessageType type) => Defaults == DefaultsForm.Auto
        ? type.IsProto3 ? DefaultsForm.Copied : DefaultsForm.None
        : Defaults;
}
