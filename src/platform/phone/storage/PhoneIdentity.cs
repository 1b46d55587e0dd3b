using System.Security.Cryptography;

namespace Brovik.Phone;

/// <summary>What makes this phone the same one at the next launch. It holds no credential.</summary>
sealed class PhoneIdentity
{
    const string FileName = "identity.json";

    public string DeviceId { get; init; } = RandomHex(32);

    public string AdvertisingId { get; init; } = Guid.NewGuid().ToString();

    public string AttributionId { get; init; } = RandomHex(20);

    /// <summary>The guest account; empty until the first login.</summary>
    public string UserId { get; set; } = "";

    /// <summary>The outside channels that the account is bound to.</summary>
    public SortedSet<string> Bindings { get; init; } = [];

    public static string RandomHex(int digits) => RandomNumberGenerator.GetHexString(digits, lowercase: true);

    public static PhoneIdentity LoadOrCreate(PhoneFolder folder)
    {
        if (folder.Load<PhoneIdentity>(FileName) is { } stored)
            return stored;

        var created = new PhoneIdentity();
        created.Save(folder);
        return created;
    }

    public void Save(PhoneFolder folder) => folder.Save(FileName, this);
}
