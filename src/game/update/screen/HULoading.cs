using HotUpdate;

namespace Brovik;

/// <summary>
/// The update screen, which the host shows until the scripts take over. Writes to a closed one are ignored.
/// </summary>
public sealed partial class HULoading : Component
{
    const int Kilobyte = 1024;
    const int Megabyte = 1024 * 1024;

    /// <summary>The download percentages that the funnel has been told of.</summary>
    static readonly HashSet<int> reported = [];

    /// <summary>The open screen.</summary>
    internal static UI_HotUpdate? ins;

    /// <summary>Cleared whenever the toolkit may have lost the package or its bindings.</summary>
    internal static bool packageAdded;

    public static void Open()
    {
        ins ??= CreateScreen();
        if (Util.GetLocalLanguage() == "Arabic")
        {
            Mirror(ins.m__bg);
            Mirror(ins.m_textDown);
        }
    }

    public static void Close()
    {
        if (ins is null)
            return;

        ins.Dispose();
        ins = null;
        reported.Clear();
    }

    /// <summary>Shows a status on the upper line.</summary>
    public static void SetLoadingTipUp(string text) => Show(ins?.m_txtUp, text);

    /// <summary>Shows a tip, in the device's language, on the lower line.</summary>
    public static void SetLoadingTip(string id) => Show(ins?.m_textDown, LoadingTip.GetTip(id));

    public static void setProgress(float p)
    {
        ins?.m_progressBar.Value = p * 100;
        ins?.m_progressBar.Visible = true;
    }

    public static string formatPercent(float p) => $"{(int)MathF.Floor(p * 100)}%";

    public static string formatSize(double done, double total)
    {
        var (unit, divisor) = total switch
        {
            > Megabyte => ("M", Megabyte),
            > Kilobyte => ("K", Kilobyte),
            _ => ("B", 1),
        };
        return FormattableString.Invariant($"{done / divisor:0.00}{unit}/{total / divisor:0.00}{unit}");
    }

    public static void SetLoadingPercent(float percent, long finishedSize, long totalSize)
    {
        setProgress(percent);
        var amount = GameVersion.IsWhiteDevice ? formatSize(finishedSize, totalSize) : formatPercent(percent);
        SetLoadingTipUp("downloading " + amount);
        reportProgress(percent);
    }

    public static void SetTransferPercent(int done, int total)
    {
        setProgress(Share(done, total));
        SetLoadingTipUp($"transfer {done}/{total}");
    }

    public static void SetFileCheckPercent(int done, int total)
    {
        setProgress(Share(done, total));
        SetLoadingTipUp("checking " + formatPercent(Share(done, total)));
    }

    public static void ClosePlay() => ins?.m_closeTips?.Play();

    static UI_HotUpdate CreateScreen()
    {
        if (!packageAdded)
        {
            UiPackage.Add(BuiltIn.Assets, $"UI/{HotUpdateBinder.Package}");
            HotUpdateBinder.BindAll();
            packageAdded = true;
        }

        var screen = UI_HotUpdate.CreateInstance();
        EngineLog.Info(screen.ToString());
        AddToRoot(screen);
        reported.Clear();
        return screen;
    }

    static void AddToRoot(Widget widget) => UiStage.Root.Add(widget).FillScreen();

    static void Mirror(Widget widget)
    {
        widget.Pivot = widget.Pivot with { X = 0.5f };
        widget.RotationY = 180;
    }

    static void Show(Label? line, string text)
    {
        line?.Text = text;
        line?.Visible = true;
    }

    static float Share(int done, int total) => total > 0 ? (float)done / total : 0;

    /// <summary>Reports each tenth of a download once.</summary>
    static void reportProgress(float p)
    {
        var key = (int)MathF.Floor(Math.Min(p, 1) * 10) * 10;
        if (reported.Add(key))
            LossTrack.AddStep($"resource_update_{key}per");
    }
}
