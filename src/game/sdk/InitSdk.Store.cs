namespace Brovik;

public sealed partial class InitSdk
{
    [Lua]
    public static void Pay(string? goodsId, string? cpOrderId, string? serverId, string? roleId) =>
        Sdk.Pay(goodsId, cpOrderId, serverId, roleId);

    /// <summary>Asks for the prices of products; they arrive with OnSkuSuccess.</summary>
    [Lua]
    public static void LoadGoodsDetail(string? dataResource, int type) => Sdk.LoadGoodsDetail(dataResource, type);

    [Lua]
    public static void InitAdSDK(
        string? signKey, string? publicKey, string? environment, int game_id, string? game_slot_ids) =>
        Sdk.InitAdSDK(signKey, publicKey, environment, game_id, game_slot_ids);

    /// <summary>Plays the rewarded ad of a slot.</summary>
    [Lua]
    public static void ShowAd(string? aunit_id) => Sdk.ShowAd(aunit_id);
}
