using System.Globalization;
using System.Text.Json.Nodes;

namespace Brovik;

public sealed partial class InitSdk
{
    /// <summary>The height of the screen's top cut-out, as the Android side reported it.</summary>
    [Lua] public static int topNotchHeight;

    [Lua] public static int bottomNotchHeight;

    /// <summary>
    /// Takes a JSON message of the Android side. Unless the host handles its "luaFun" itself, the Lua event of that
    /// name is raised with the whole text.
    /// </summary>
    [Lua, Message]
    public void JavaCallLua(string jsonStr)
    {
        var loggable = Credentials.MaskIn(jsonStr);
        EngineLog.Info(loggable);
        if (SdkJson.ParseObject(jsonStr) is not { } message)
        {
            EngineLog.Error($"JavaCallLua: the message is not a JSON object: {loggable}");
            return;
        }

        switch (message["luaFun"]?.ToString())
        {
            case null:
                EngineLog.Error($"========luaFun id not found ==============={loggable}");
                break;
            case "NotchHeightInfo":
                TakeNotchHeights(message);
                break;
            case "setNewScreenResolution":
                setNewScreenResolution(message);
                break;
            case "onInitSuccess" or "onInitFail":
                break;
            case var id:
                LuaEvent.CallEvent(id, jsonStr);
                break;
        }
    }

    /// <summary>Fits the UI to "newWidth" and "newHeight"; one that is missing keeps its value.</summary>
    [Lua]
    public void setNewScreenResolution(JsonObject obj)
    {
        var root = UiStage.Root;
        root.Size = new Vector2(Integer(obj, "newWidth") ?? root.Width, Integer(obj, "newHeight") ?? root.Height);
        Main.Instance.setScreenMatch();
        TakeNotchHeights(obj);
    }

    static void TakeNotchHeights(JsonObject message)
    {
        topNotchHeight = Integer(message, "topNotchHeight") ?? topNotchHeight;
        bottomNotchHeight = Integer(message, "bottomNotchHeight") ?? bottomNotchHeight;
    }

    // The Android side writes numbers both bare and as texts.
    static int? Integer(JsonObject message, string member) =>
        double.TryParse(message[member]?.ToString(), CultureInfo.InvariantCulture, out var number) ? (int)number : null;
}
