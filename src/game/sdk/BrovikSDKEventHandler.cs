using System.Runtime.CompilerServices;
using broviksdk;

namespace Brovik;

/// <summary>
/// Turns the SDK's answers into events for the scripts. The Android side knows it only by its object's name, so the
/// handler that is made after a restart goes on receiving them; an answer that nobody subscribes to is not kept.
/// </summary>
public sealed partial class BrovikSDKEventHandler : BrovikSDKListener
{
    const string ObjectName = "BrovikSDKEventHandler";

    static BrovikSDKEventHandler? instance;

    string keyboardHeight = "0";

    /// <summary>The handler, made on first use and again after each restart.</summary>
    [Lua]
    public static BrovikSDKEventHandler Instance
    {
        get
        {
            if (instance is not { IsAlive: true })
            {
                instance = new SceneObject(ObjectName).AddComponent<BrovikSDKEventHandler>();
                EngineLog.Info("BrovikSDKEventHandle 实例化");
            }

            return instance;
        }
    }

    /// <summary>Drops all subscribers and destroys the handler at once.</summary>
    [Lua]
    public void Dispose()
    {
        UnRegisterAllDelegate();
        Owner.DestroyNow();
        instance = null;
    }

    [Lua]
    public string GetStoreChannel() => InitSdk.storeChannel;

    [Lua]
    public string GetKeyboardHeight()
    {
        EngineLog.Info(keyboardHeight);
        return keyboardHeight;
    }

    [Lua, Message]
    public void SetKeyboardHeight(string data) => keyboardHeight = data;

    /// <summary>Hands the whole JSON text to the one-string operation that its "event_name" names.</summary>
    [Lua]
    public override void BrovNativeBack(string result)
    {
        EngineLog.Info(Credentials.MaskIn(result));
        if (SdkJson.ParseObject(result)?["event_name"]?.ToString() is not { } name)
            return;

        EngineLog.Info($"=======BrovNativeBack=======SDK回调方法名：========>{name}");
        if (name != nameof(BrovNativeBack))
            Owner.Send(name, result);
    }

    static void LogBanner(string text) =>
        EngineLog.Info($"=================SDK EventHandler:{text}===================");

    static void LogBanner(string text, string argument)
    {
        LogBanner(text);
        EngineLog.Info(argument);
    }

    static void LogLine(string name, string argument) =>
        EngineLog.Info($"========BrovikSDKEvent:{name}:========{argument}");

    static void Raise(
        Action<string>? subscribers, string payload, [CallerArgumentExpression(nameof(subscribers))] string name = "")
    {
        if (subscribers is null)
            EngineLog.Info($"{name}注册失败！");
        else
            subscribers(payload);
    }
}
