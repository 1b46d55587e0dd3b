/*
 * Passes on the results of payments, product queries, subscriptions and reward ads, and records
 * the store channel. Payment and subscription messages are masked for the log but raised in full,
 * while product and ad messages are logged as they come.
 */
namespace Brovik;

public sealed partial class BrovikSDKEventHandler
{
    [Lua]
    public override void onPaySuccess(string payResult)
    {
        LogBanner("Pay Success!", Credentials.MaskAnswer(payResult));
        Raise(OnPaySuccess, payResult);
    }

    [Lua]
    public override void onPayFailed(string payResult)
    {
        LogBanner("Pay Failed!", Credentials.MaskFailure(payResult));
        Raise(OnPayFailed, payResult);
    }

    [Lua]
    public override void onPayCancel()
    {
        LogBanner("Pay Cancel!");
        // Unlike a cancelled login or bind, a cancelled payment is raised; the empty string stands
        // for the message that the callback lacks.
        Raise(OnPayCancel, "");
    }

    [Lua]
    public override void onSkuSuccess(string skuDetail)
    {
        LogBanner("Sku Success!", skuDetail);
        Raise(OnSkuSuccess, skuDetail);
    }

    [Lua]
    public override void onSkuFailed(string msg)
    {
        LogBanner("Sku Failed!", msg);
        Raise(OnSkuFailed, msg);
    }

    [Lua]
    public override void onBrovSubSuccess(string msg)
    {
        LogBanner("OnBrovSubSuccess Success!", Credentials.MaskAnswer(msg));
        Raise(OnBrovSubSuccess, msg);
    }

    [Lua]
    public override void onBrovSubFailed(string msg)
    {
        LogBanner("OnBrovSubFailed Failed!", Credentials.MaskFailure(msg));
        Raise(OnBrovSubFailed, msg);
    }

    [Lua]
    public override void onRewardAdLoadStateChanged(string msg)
    {
        LogBanner("RewardAdLoadStateChanged!", msg);
        Raise(OnRewardAdLoadStateChanged, msg);
    }

    [Lua]
    public override void onRewardAdPlayStateChanged(string msg)
    {
        LogBanner("RewardAdPlayStateChanged!", msg);
        Raise(OnRewardAdPlayStateChanged, msg);
    }

    [Lua, Message]
    public void OnGetChannel(string channel)
    {
        EngineLog.Info($"Got Channel: {channel}");
        // Stored before the event, so that a subscriber can already read it from InitSdk, and kept
        // even when nobody subscribes.
        InitSdk.storeChannel = channel;
        OnGetChannelSuccess?.Invoke(channel);
    }
}
