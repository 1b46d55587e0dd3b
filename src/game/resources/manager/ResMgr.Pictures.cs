namespace Brovik;

// Pictures that come from no bundle: local files and the screen.
public sealed partial class ResMgr
{
    const int width = 150;
    const int height = 150;

    static readonly Dictionary<string, Texture> avatarFile = [];

    Texture? temp;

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
}
