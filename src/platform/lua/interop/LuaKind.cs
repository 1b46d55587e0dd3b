namespace Brovik.Scripting;

/// <summary>Lua's basic types, numbered as its C interface numbers them.</summary>
public enum LuaKind
{
    None = -1,
    Nil,
    Boolean,
    LightUserdata,
    Number,
    String,
    Table,
    Function,
    Userdata,
    Thread,
}
