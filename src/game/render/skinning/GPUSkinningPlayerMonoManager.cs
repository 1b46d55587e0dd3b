namespace Brovik;

/// <summary>
/// Hands out the resources that units of one model share: made for the first, destroyed with the last.
/// </summary>
public sealed class GPUSkinningPlayerMonoManager
{
    const int MaxId = 1999;

    readonly List<GPUSkinningPlayerResources> items = [];
    readonly HashSet<int> IdUsed = [];

    /// <param name="resources">Null when something that is needed is missing, or the raw data does not fit.</param>
    public void Register(
        GPUSkinningAnimation? anim, Mesh? mesh, Material? originalMtrl, Material? originalShadowMtrl,
        TextAsset? textureRawData, GPUSkinningPlayerMono? player, out GPUSkinningPlayerResources? resources)
    {
        resources = null;
        if (anim is not { IsAlive: true } || originalMtrl is not { IsAlive: true })
            return;
        if (textureRawData is not { IsAlive: true } || player is not { IsAlive: true })
            return;
        if (GPUSkinningUtil.MismatchOf(textureRawData, anim) is { } mismatch)
        {
            Log.Error(mismatch);
            return;
        }

        var shadow = originalShadowMtrl is { IsAlive: true } ? originalShadowMtrl : null;
        var entry = Find(anim.guid, originalMtrl, shadow) ?? NewEntry();
        if (entry.anim is not { IsAlive: true })
            entry.anim = anim;
        entry.anim.ExpandSparseFrames();
        if (entry.mesh is not { IsAlive: true })
            entry.mesh = mesh;
        entry.originalMtrl ??= originalMtrl;
        entry.originalShadowMtrl ??= shadow;
        entry.InitMaterial(originalMtrl, shadow, HideFlags.None);
        entry.texture ??= GPUSkinningUtil.CreateTexture2D(textureRawData, anim);
        entry.GiveBoneTextures();
        entry.AddPlayer(player);
        resources = entry;
    }

    public void Unregister(GPUSkinningPlayerMono? player)
    {
        if (player is null)
            return;

        // A unit that was given other assets after DeletePlayer is in more than one entry.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var entry = items[i];
            if (!entry.RemovePlayer(player) || entry.players.Count > 0)
                continue;
            IdUsed.Remove(entry.id);
            entry.Destroy();
            items.RemoveAt(i);
        }
    }

    GPUSkinningPlayerResources? Find(string guid, Material material, Material? shadow) => items.Find(entry =>
        entry.anim?.guid == guid && entry.originalMtrl == material && entry.originalShadowMtrl == shadow);

    GPUSkinningPlayerResources NewEntry()
    {
        var entry = new GPUSkinningPlayerResources { id = TakeId() };
        items.Add(entry);
        return entry;
    }

    /// <summary>The smallest free id; 0 when all are taken.</summary>
    int TakeId()
    {
        for (var id = 1; id <= MaxId; id++)
        {
            if (IdUsed.Add(id))
                return id;
        }
        return 0;
    }
}
