namespace Brovik.UI;

/// <summary>
/// The UI as a whole: its root, its camera and its share of each frame. It is created on first use, and may be
/// disposed of and created again.
/// </summary>
public static class UiStage
{
    static readonly PointerRouter pointers = new();
    static readonly QuadBatch batch = new();
    static UiRoot? root;
    static UiStageCamera? camera;

    static UiStage()
    {
        GameLoop.On(FramePhase.Input, TakeInput);
        GameLoop.On(FramePhase.Animation, UiTween.AdvanceAll);
        Input.AddCover(PointerLayer.Ui, IsOver);
    }

    /// <summary>The screen has another size, and the root has followed it.</summary>
    [Lua] public static event Action? ScreenResized;

    /// <summary>While it is set the stage stands still: no events, no focus, no tweens.</summary>
    [Lua] public static bool IsRestart { get; set; }

    [Lua]
    public static UiRoot Root
    {
        get
        {
            Create();
            return root!;
        }
    }

    /// <summary>The camera that draws the UI over the scene.</summary>
    [Lua]
    public static Camera Camera
    {
        get
        {
            Create();
            return camera!.GetComponent<Camera>()!;
        }
    }

    /// <summary>The text input that takes the keyboard.</summary>
    [Lua]
    public static TextInput? Focus
    {
        get;
        set
        {
            if (value == field)
                return;

            (var former, field) = (field, value);
            former?.OnFocusLost();
        }
    }

    /// <summary>Screen pixels to a unit of the UI.</summary>
    internal static float PixelScale => root?.Scale.X ?? 1;

    /// <summary>Creates the stage, unless it exists.</summary>
    public static void Create()
    {
        if (root?.IsDisposed != false)
            root = new UiRoot();
        if (camera?.IsAlive != true)
            camera = UiStageCamera.Create();
    }

    /// <summary>Disposes of everything on the stage, of the hidden windows too, and drops all tweens.</summary>
    public static void Dispose()
    {
        Guarded.Call(() => Focus = null);
        pointers.Forget();
        root?.DisposeChildren();
        Window.DisposeAll();
        root?.Dispose();
        Painting.EndAll();
        UiTween.KillAll();
        camera?.Owner.DestroyNow();
        (root, camera, ScreenResized) = (null, null, null);
    }

    /// <summary>Whether the UI would take a press at a screen point, given from the bottom-left corner.</summary>
    [Lua]
    public static bool IsOver(Vector2 screenPoint) => HitTest(FlipY(screenPoint)) is not null;

    internal static Widget? HitTest(Vector2 stagePoint) => root?.HitTest(stagePoint);

    /// <summary>Converts between the screen's coordinates and the stage's, whose y grows downwards.</summary>
    internal static Vector2 FlipY(Vector2 point) => point with { Y = Screen.Height - point.Y };

    internal static void Draw()
    {
        if (!IsRestart)
            Painting.RefreshAll();

        batch.Begin(new Vector2(Screen.Width, Screen.Height));
        try
        {
            root?.Draw(batch, DrawStyle.Plain);
        }
        finally
        {
            batch.End();
        }
    }

    static void TakeInput()
    {
        if (root is null || IsRestart)
            return;

        if (root.FollowScreen())
            Guarded.Call(ScreenResized);

        if (Focus is { CanType: false })
            Focus = null;

        // Keys and a press may share a frame. The keys are for the input that the press leaves, or else enters.
        var typist = Focus;
        Guarded.Call(static input => input?.TakeTyping(), typist);
        pointers.Route();
        if (typist is null)
            Focus?.TakeTyping();
    }
}
