namespace Brovik;

// Pictures that come from no bundle: downloads, local files and the screen.
public sealed partial class ResMgr
{
    const int width = 150;
    const int height = 150;

    static readonly Dictionary<string, Texture> avatarFile = [];

    /// <summary>What stands in for the pictures whose download failed, until one succeeds.</summary>
    static readonly Dictionary<string, UiTexture> placeholders = [];

    Texture? temp;

    /// <summary>The downloaded pictures, by the key that each was asked for under.</summary>
    [Lua] public static Dictionary<string, UiTexture>? urlTextureList { get; set; }

    /// <summary>
    /// A routine that downloads a picture once for each id. After a failure the id has a blank picture, and the
    /// next call tries again.
    /// </summary>
    [Lua]
    public IEnumerator DownloadImage(string userId, string url)
    {
        if (HasDownloaded(userId))
            yield break;

        using var request = HttpRequest.Get(url).Checked();
        yield return request.Send();
        if (HasDownloaded(userId))
            yield break;

        if (request.Succeeded)
        {
            var texture = BlankPicture();
            texture.LoadImage(request.Bytes);
            DownloadedPictures[userId] = new UiTexture(texture);
            placeholders.Remove(userId);
            yield break;
        }

        // A failed answer is not reported, and is not decoded: the id shows a blank picture until a call succeeds.
        if (!DownloadedPictures.ContainsKey(userId))
            DownloadedPictures[userId] = placeholders[userId] = new UiTexture(BlankPicture());
    }

    /// <summary>The picture downloaded under a key; an unknown key is an error.</summary>
    [Lua]
    public UiTexture GetImage(string key) =>
        urlTextureList?.GetValueOrDefault(key)
        ?? throw new KeyNotFoundException($"No picture was downloaded for '{key}'.");

    /// <summary>The picture in a local file, read once; null when the file is absent, empty or no picture.</summary>
    [Lua]
    public Texture? GetTexture2DByFullPath(string fullPath)
    {
        if (avatarFile.TryGetValue(fullPath, out var texture) && texture.IsAlive)
            return texture;
        if (!File.Exists(fullPath) || ZResourceModule.ReadAllBytes(fullPath) is not { Length: > 0 } bytes)
            return null;

        texture = new Texture(width, height);
        if (texture.LoadImage(bytes))
            return avatarFile[fullPath] = texture;
        texture.DestroyNow();
        EngineLog.Info("图片尚未加载");
        return null;
    }

    /// <summary>A routine that copies the screen at the end of the frame, for <see cref="GetScreenShot"/>.</summary>
    [Lua]
    public IEnumerator ScreenShootToTex2d()
    {
        yield return Wait.EndOfFrame;
        var copy = new Texture(Screen.Width, Screen.Height, PixelFormat.Rgb8);
        copy.ReadTarget(copy.Area);
        copy.Apply();
        temp = copy;
    }

    /// <summary>The last copy of the screen; null before the first.</summary>
    [Lua] public Texture? GetScreenShot() => temp;

    static Dictionary<string, UiTexture> DownloadedPictures => urlTextureList ??= [];

    static bool HasDownloaded(string userId) =>
        DownloadedPictures.TryGetValue(userId, out var picture) && picture != placeholders.GetValueOrDefault(userId);

    static Texture BlankPicture() => new(2, 2);
}
