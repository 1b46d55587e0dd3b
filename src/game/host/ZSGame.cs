namespace Brovik;

/// <summary>The game's root. Attaching it hands control to the Lua module "Init"; a restart destroys it.</summary>
public class ZSGame : Component
{
    /// <summary>The built-in fonts by path, and the names that the UI knows them by.</summary>
    readonly Dictionary<string, string> fontDict = new()
    {
        ["fonts/ARVO-REGULAR"] = "Arvo",
        ["fonts/MyanmarText-Regular"] = "Thai",
    };

    [Lua] public static ZSGame Instance { get; private set; } = null!;

    protected override void OnWake()
    {
        Instance = this;
        Owner.HideFlags |= HideFlags.KeepAcrossScenes;
        var scripts = LuaModule.Instance;
        SpriteAtlas.Requested += ProvideAtlas;
        ResMgr.PreloadManifest();

        RegisterFonts();
        scripts.CallScript("Init");
        Log.Warning("重新初始化 init");
    }

    protected override void OnDestroy() => SpriteAtlas.Requested -= ProvideAtlas;

    static void ProvideAtlas(string name, Action<SpriteAtlas?> answer) =>
        answer(ResMgr.Instance.GetAsset<SpriteAtlas>("atlas/" + name));

    void RegisterFonts()
    {
        foreach (var (path, name) in fontDict)
            UiFonts.Register(name, BuiltIn.Load<Font>(path) ?? Font.Default);
    }
}
