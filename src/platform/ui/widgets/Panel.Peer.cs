namespace Brovik.UI;

// A panel may have a peer: a Lua table that is told when the panel is built, closed and disposed of.
public partial class Panel
{
    LuaTable? _peerTable;

    /// <summary>Runs after the panel was built from its package item.</summary>
    [Lua] public Action? __onConstruct;

    /// <summary>Runs when the panel is disposed of, after its children and its peer.</summary>
    [Lua] public Action? __onDispose;

    [Lua]
    public void SetLuaPeer(LuaTable? peerTable) => _peerTable = peerTable;

    /// <summary>Calls a function of the peer with this panel; false when there is none. Errors are logged.</summary>
    public bool CallLua(string funcName)
    {
        using var function = _peerTable?.GetAtPath<object>(funcName) as LuaFunction;
        if (function is null)
            return false;

        try
        {
            function.Call(this);
        }
        catch (LuaException error)
        {
            EngineLog.Error(error.Message);
        }

        return true;
    }

    public void LuaChildInit()
    {
        if (_peerTable is not null)
            ExposeChildren(_peerTable);
    }

    /// <summary>Stores each child whose name begins with "_" in the table, under that name.</summary>
    public void ExposeChildren(LuaTable table)
    {
        foreach (var child in Children.Where(child => child.Name.StartsWith('_')))
            table.Set(child.Name, child);
    }

    public override void OnBaseClose()
    {
        foreach (var child in ChildrenFromFront())
            child.OnBaseClose();
        CallLua("OnBaseClose");
    }

    internal void GreetPeer()
    {
        LuaChildInit();
        CallLua("OnCtor");
        __onConstruct?.Invoke();
    }

    void DismissPeer()
    {
        CallLua("OnDtor");
        _peerTable?.Dispose();
        _peerTable = null;

        Guarded.Call(__onDispose);
        __onConstruct = __onDispose = null;
    }
}
