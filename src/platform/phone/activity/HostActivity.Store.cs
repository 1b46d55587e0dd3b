/*
 * Simulates the shop and the rewarded ads, with the phone's settings choosing how a request ends.
 * The payment entry points meet in Pay, which notes the order and answers with random ids. LoadAds
 * fills loadedAdSlots, which IsAdReady reads; the set lives in memory only, so a new process
 * starts with no ad ready.
 */
namespace Brovik.Phone;

// Nothing is charged and no ad is played; every product exists, at one price.
sealed partial class HostActivity
{
    readonly HashSet<string> loadedAdSlots = [];

    [ByName("requestPay")]
    public void Pay(string goodsId, string cpOrderId, string serverId, string roleId)
    {
        if (!Allowed(Settings.Payment, "payment", "onBrovPayFailed", "onBrovPayCancel"))
            return;

        var orderId = $"order-{PhoneIdentity.RandomHex(16)}";
        // The receipt goes to the game only; the journal entry below leaves it out.
        var receipt = PhoneIdentity.RandomHex(48);
        Note("payment", new { goodsId, cpOrderId, serverId, roleId, orderId });
        Answer("onBrovPaySuccess", new { code = 0, goodsId, cpOrderId, serverId, roleId, orderId, receipt });
    }

    [ByName("requestBaZaarPay")]
    public void PayInOtherStore(string goodsId, string cpOrderId, string serverId, string roleId) =>
        Pay(goodsId, cpOrderId, serverId, roleId);

    /// <summary>
    /// The goods id comes last here but first in Pay. All four are strings, so a mix-up would still
    /// compile.
    /// </summary>
    [ByName("iptCoinsPay")]
    public void PayWithCoins(string cpOrderId, string serverId, string roleId, string goodsId) =>
        Pay(goodsId, cpOrderId, serverId, roleId);

    [ByName("loadGoodsDetail")]
    public void DescribeProducts(string goodsIds, int type) => DescribeProducts(goodsIds);

    [ByName("requestHwSubsDetails")]
    public void DescribeProducts(string goodsIds)
    {
        // Cancel ends here too, with the same failure message.
        if (Settings.Products != Outcome.Success)
        {
            Answer("onBrovSkuFailed", Refusal("product details"));
            return;
        }

        // IdsIn turns both a,b and ["a","b"] into a and b. A null list gives no products, yet is
        // still answered as a success.
        var products = IdsIn(goodsIds).Select(goodsId => new { goodsId, price = "0.99", currency = "USD" });
        Answer("onBrovSkuSuccess", new { code = 0, products });
    }

    [ByName("openSubsCenter")]
    public void ShowSubscriptions(string goodsId) => Note("subscriptionsPage", new { goodsId });

    [ByName("initAdSDK")]
    public void LoadAds(string signKey, string publicKey, string environment, int gameId, string slotIds)
    {
        // Cancel still loads, because it describes an ad that is closed early, which ShowAd plays
        // out.
        var loads = Settings.Ads != Outcome.Failure;
        // Slots from an earlier call are forgotten, even when this load fails.
        loadedAdSlots.Clear();
        foreach (var slotId in IdsIn(slotIds))
        {
            if (loads)
                loadedAdSlots.Add(slotId);
            Answer("onRewardLoadStateChanged", new { slotId, state = loads ? "loaded" : "failed" });
        }
    }

    [ByName("isReady")]
    public bool IsAdReady(string slotId) => loadedAdSlots.Contains(slotId);

    [ByName("show")]
    public void ShowAd(string slotId)
    {
        // The reward comes before the closing, and a cancelled ad starts and closes without it.
        string[] states = Settings.Ads switch
        {
            Outcome.Success => ["started", "rewarded", "closed"],
            Outcome.Cancel => ["started", "closed"],
            _ => ["failed"],
        };
        foreach (var state in states)
            Answer("onRewardPlayStateChanged", new { slotId, state });
    }

    // A list comes either joined by commas or as a JSON array.
    static string[] IdsIn(string? list) =>
        list?.Split([',', '[', ']', '"'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];
}
