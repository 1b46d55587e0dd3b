/*
 * Supplies the SDK's start parameters for a stage from one table that is built once and then kept.
 * Reading Allcfg or calling GetStageCfg first builds it: Rows takes the deployment's keys and
 * picks a key pair and a data service for each stage, and Row packs them into an object with
 * readonly fields. Keys that the deployment leaves out come through as empty texts, so a row can
 * exist without usable keys.
 */
using broviksdk;

namespace Brovik;

/// <summary>The parameters with which the publisher's SDK is initialised, one row for each stage.</summary>
public static class BrovikSdkConfig
{
    public static IReadOnlyDictionary<string, BrovikSdkBaseConfig> Allcfg => field ??= Rows(DeploymentKeys.Current);

    /// <summary>The row stored under exactly this name, or null.</summary>
    public static BrovikSdkBaseConfig? GetStageCfg(string stage) => Allcfg.GetValueOrDefault(stage);

    /// <summary>
    /// Key pair and data service are chosen separately: PreRelease joins the live keys to the test
    /// data, while Production takes both live. The indexer form lets a later row replace an earlier
    /// one of the same name without an error.
    /// </summary>
    static IReadOnlyDictionary<string, BrovikSdkBaseConfig> Rows(DeploymentKeys keys) =>
        new Dictionary<string, BrovikSdkBaseConfig>
        {
            [VersionConst.Cloud] = Row(BrovikSDK.RELEASE, 1, keys.CloudKeys, keys.TestData),
            [VersionConst.Develop] = Row(BrovikSDK.DEV, 0, keys.DevelopKeys, keys.TestData),
            [VersionConst.Release] = Row(BrovikSDK.RELEASE, 1, keys.ReleaseKeys, keys.TestData),
            [VersionConst.PreRelease] = Row(BrovikSDK.ADVANCE, 3, keys.LiveKeys, keys.TestData),
            [VersionConst.Production] = Row(BrovikSDK.FORMAL, 2, keys.LiveKeys, keys.LiveData),
        }.AsReadOnly();

    /// <summary>
    /// The texts are passed by position, so swapping two of them would still compile.
    /// </summary>
    static BrovikSdkBaseConfig Row(
        string environment, int chatEnvironment, DeploymentKeys.KeyPair pair, DeploymentKeys.DataService data) =>
        new(environment, chatEnvironment, pair.SignKey, pair.PublicKey,
            data.BaseUrl, data.SecretId, data.AppSecret, data.AesKey, enablePGS: true);

    /// <summary>One stage's row.</summary>
    public sealed class BrovikSdkBaseConfig(
        string sdkEnvironment, int chatEnvironment, string sdkSignKey, string sdkPublicKey,
        string dataBaseUrl, string dataSecretId, string dataAppSecret, string dataAesKey, bool enablePGS)
    {
        public readonly string sdkEnvironment = sdkEnvironment;
        public readonly int chatEnvironment = chatEnvironment;
        public readonly string sdkSignKey = sdkSignKey;
        public readonly string sdkPublicKey = sdkPublicKey;
        public readonly string dataBaseUrl = dataBaseUrl;
        public readonly string dataSecretId = dataSecretId;
        public readonly string dataAppSecret = dataAppSecret;
        public readonly string dataAesKey = dataAesKey;

        /// <summary>Offer the login of the platform's game services.</summary>
        public readonly bool enablePGS = enablePGS;
    }
}
