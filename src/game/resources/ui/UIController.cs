namespace Brovik;

/// <summary>
/// A window whose behaviour is the Lua module "UI/package/name", and whose content is that component.
/// </summary>
public class UIController : Window
{
    readonly string _pkgName;
    readonly string _uiName;
    readonly bool _isFull;
    LuaFunction? luaOnInit, luaOnOpen, luaOnClose, luaDoOpenAnim, luaDoCloseAnim;
    object?[]? _lastOnOpenArgs;

    /// <summary>The window's Lua object: what the module's "New" returned.</summary>
    [Lua] public LuaTable? _luaTable;

    /// <summary>Free for the scripts.</summary>
    [Lua] public string? key;

    /// <summary>Free for the scripts.</summary>
    [Lua] public int uiType;

    [Lua]
    public UIController(string pkgName, string uiName, bool isFull)
    {
        (_pkgName, _uiName, _isFull) = (pkgName, uiName.Split('/')[^1], isFull);

        _luaTable = CreateLuaObject($"UI/{pkgName}/{uiName}");
        luaOnInit = _luaTable.Get<LuaFunction>("OnInit");
        luaOnOpen = _luaTable.Get<LuaFunction>("OnOpen");
        luaOnClose = _luaTable.Get<LuaFunction>("OnClose");
        luaDoOpenAnim = _luaTable.Get<LuaFunction>("DoOpenAnim");
        luaDoCloseAnim = _luaTable.Get<LuaFunction>("DoCloseAnim");
    }

    /// <summary>Sets what "DoOpenAnim" and "OnOpen" receive: the Lua object, then these values.</summary>
    [Lua]
    public void SetArgs(params object?[] args) => _lastOnOpenArgs = [_luaTable, .. args];

    public override void Dispose()
    {
        foreach (var function in (LuaFunction?[])[luaOnInit, luaOnOpen, luaOnClose, luaDoOpenAnim, luaDoCloseAnim])
            function?.Dispose();
        _luaTable?.Dispose();
        _luaTable = null;
        _lastOnOpenArgs = null;
        luaOnInit = luaOnOpen = luaOnClose = luaDoOpenAnim = luaDoCloseAnim = null;
        base.Dispose();
    }

    protected override void OnInit()
    {
        Content = UiPackage.Create(_pkgName, _uiName) as Panel;
        if (_luaTable is not null)
            Content?.ExposeChildren(_luaTable);
        luaOnInit?.Call(_luaTable);
        if (_isFull)
            FillScreen();
    }

    protected override void OnShown() => luaOnOpen?.Call(_lastOnOpenArgs ?? []);

    protected override void OnHide()
    {
        luaOnClose?.Call(_luaTable);
        OnBaseClose();
    }

    protected override void DoShowAnimation()
    {
        luaDoOpenAnim?.Call(_lastOnOpenArgs ?? []);
        OnShown();
    }

    protected override void DoHideAnimation()
    {
        luaDoCloseAnim?.Call(_luaTable);
        HideAtOnce();
    }

    LuaTable CreateLuaObject(string module)
    {
        try
        {
            return LuaModule.Instance.CreateByNew(module, this)
                ?? throw new InvalidOperationException($"The window's module {module} made no table.");
        }
        catch
        {
            // The stage keeps every window until it is disposed of, and no script gets this one to do so.
            base.Dispose();
            throw;
        }
    }
}
