namespace Brovik;

// The getters that scripts use for each kind of asset. Each takes one reference; each release by name drops the
// asset under that exact key, however many users it has.
public sealed partial class ResMgr
{
    /// <summary>The text of a text asset; a missing one is an error.</summary>
    [Lua] public string GetText(string relPath) => RequireText(relPath).Text;

    /// <summary>The bytes of a text asset; a missing one is an error.</summary>
    [Lua] public byte[] LoadBytesFromBundle(string relPath) => RequireText(relPath).Bytes;

    [Lua] public Texture? GetTexture2D(string relPath) => GetAsset<Texture>(relPath);

    [Lua] public Material? GetMaterial(string materialName) => GetAsset<Material>(materialName);

    [Lua] public AudioClip? GetAudioClip(string relPath) => GetAsset<AudioClip>(relPath);

    [Lua] public VideoClip? LoadVideoClip(string relPath) => GetAsset<VideoClip>(relPath);

    [Lua] public Timeline? GetPlayableAsset(string relPath) => GetAsset<Timeline>(relPath);

    [Lua] public StateMachine? GetAnimatorController(string resName) => GetAsset<StateMachine>(resName);

    [Lua] public Sprite? GetSingleSprite(string sprite) => GetAsset<Sprite>(sprite);

    [Lua] public SpriteAtlas? LoadSpriteAtlasSync(string atlasName) => GetAsset<SpriteAtlas>(atlasName);

    /// <summary>
    /// A sprite of an atlas. Its key is the two names joined, and it holds one reference to the atlas.
    /// </summary>
    [Lua]
    public Sprite? GetSprite(string atlasName, string spriteName)
    {
        var key = atlasName + spriteName;
        if (LoadedSAssets.GetAlive<Sprite>(key) is { } cached)
            return cached;
        if (LoadSpriteAtlasSync(atlasName)?.GetSprite(spriteName) is not { } sprite)
            return null;
        if (LoadedSAssets.GetAgain(sprite) == null)
            LoadedSAssets.Add(key, sprite, GetBundleName(atlasName));
        return sprite;
    }

    /// <summary>A routine that preloads a material and keeps one reference to it.</summary>
    [Lua] public IEnumerator LoadMaterial(string materialName) => Preload(() => GetMaterial(materialName));

    /// <summary>A routine that preloads an atlas and keeps one reference to it.</summary>
    [Lua] public IEnumerator LoadSpriteAtlas(string atlasName) => Preload(() => LoadSpriteAtlasSync(atlasName));

    [Lua] public void ReleaseTextAsset(string name) => ForceRelease<TextAsset>(name);

    [Lua] public void ReleaseTexture2D(string name) => ForceRelease<Texture>(name);

    [Lua] public void ReleaseMaterial(string name) => ForceRelease<Material>(name);

    [Lua] public void ReleaseAudioClip(string name) => ForceRelease<AudioClip>(name);

    [Lua] public void ReleaseAnimation(string name) => ForceRelease<MotionClip>(name);

    [Lua] public void ReleaseRuntimeAnimatorController(string name) => ForceRelease<StateMachine>(name);

    [Lua] public void ReleaseSprite(string name) => ForceRelease<Sprite>(name);

    [Lua] public void ReleaseSpriteAtlas(string name) => ForceRelease<SpriteAtlas>(name);

    TextAsset RequireText(string relPath) =>
        GetAsset<TextAsset>(relPath) ?? throw new FileNotFoundException($"There is no text asset {relPath}", relPath);
}
