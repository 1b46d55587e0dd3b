namespace Brovik.Scripting;

// Options, tables of defaults and states.
public static partial class ProtobufModule
{
    static HostFunction[] OptionFunctions =>
    [
        new("pb.option", SetOption),
    ];

    static int SetOption(LuaStack lua)
    {
        var name = lua.Require<string>(1);
        if (!StateOf(lua).Options.Set(name))
            throw new BadArgumentException(1, $"no option '{name}'");
        return 0;
    }
}
