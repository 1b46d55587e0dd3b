namespace Brovik;

/// <summary>
/// Saves a widget as a JPEG in the document folder, once a day for each role. The stage camera carries it.
/// </summary>
public sealed class UIScreenShot : Component
{
    const int Requester = 1024;

    /// <summary>The path of the latest request.</summary>
    string _mPath = "";

    /// <summary>Has every stage camera from now on carry a snapshot component.</summary>
    public static void Install() => UiStageCamera.AddSnapshotComponent = owner => owner.AddComponent<UIScreenShot>();

    /// <summary>The snapshot's path, at once; a new file is there a frame later.</summary>
    public string ScreenShot(string roleId, Widget gObject)
    {
        var today = DateTime.Now;
        var name = $"{roleId}{today.Year}{today.Month}{today.Day}.jpg";
        if (!Folders.IsConfined(name))
            throw new ArgumentException($"The role id '{roleId}' leads out of the document folder.");

        _mPath = ZResourceModule.DocumentPath + name;
        if (File.Exists(_mPath))
            InitSdk.NativeShare(_mPath);
        else
            StartRoutine(ScreenShotForUI(gObject, _mPath));
        return _mPath;
    }

    // The path is passed along, since another request may follow before this one ends.
    static IEnumerator ScreenShotForUI(Widget widget, string path)
    {
        widget.EnterPainting(Requester);
        try
        {
            yield return null;
            ObjectDisposedException.ThrowIf(widget.IsDisposed, widget);
            _SavePng(widget.PaintedTexture!, path);
            InitSdk.NativeShare(path);
        }
        finally
        {
            widget.LeavePainting(Requester);
        }
    }

    static void _SavePng(RenderTexture tex, string path) => StagedFile.Write(path, tex.EncodeJpeg());
}
