namespace Brovik;

/// <summary>
/// Hands touch gestures to the scripts, with the recogniser's switches, ray casts and the camera rig.
/// </summary>
public partial class GestureListener : Component
{
    static GestureListener? mInstance;
    static GestureRecognizer? mRecognizer;

    /// <summary>Made on first use, and anew after a restart: with empty slots and the first settings.</summary>
    [Lua]
    public static GestureListener Instance
    {
        get
        {
            if (mInstance is { IsAlive: true })
                return mInstance;

            var owner = new SceneObject("GestureListener") { HideFlags = HideFlags.KeepAcrossScenes };
            mInstance = owner.AddComponent<GestureListener>();
            mRecognizer = owner.AddComponent<GestureRecognizer>();
            mInstance.InitDelegate();
            InitGestures();
            return mInstance;
        }
    }

    static GestureRecognizer Recognizer =>
        mRecognizer ?? throw new InvalidOperationException(
            "There is no recogniser before GestureListener.Instance is read.");

    /// <summary>Destroys the listener and its recogniser at once.</summary>
    [Lua] public static void Destroy() => mInstance?.Owner.DestroyNow();

    /// <summary>Taps before slides, every pinch, no twist and no two-finger swipe.</summary>
    [Lua]
    public static void InitGestures()
    {
        Recognizer.TwoFingerSwipeEnabled = false;
        Recognizer.MinPinchLength = 0;
        Recognizer.TwistEnabled = false;
        Recognizer.PrefersTaps = true;
    }

    [Lua] public GestureRecognizer GetRecognizer() => Recognizer;

    [Lua] public void SetThisEnable(bool isEnable) => Recognizer.Enabled = isEnable;

    /// <summary>
    /// Whether a touch looks for the object under it. A slide that begins on one drags but does not swipe.
    /// </summary>
    [Lua] public void SetIsAutoSelete(bool isAuto) => Recognizer.AutoPick = isAuto;

    [Lua] public void Set3DPickAbleLayers(int layer) => Recognizer.PickLayers3D = layer;

    /// <summary>A mask of layers; -1 switches the picking of sprites off.</summary>
    [Lua]
    public void Set2DPickAbleLayers(int layer)
    {
        Recognizer.Pick2D = layer != -1;
        if (layer != -1)
            Recognizer.PickLayers2D = layer;
    }

    [Lua] public void SetLongTapTime(float time) => Recognizer.LongTapTime = time;

    [Lua] public void Set2FingersGestureSwitch(bool isOpen) => Recognizer.TwoFingersEnabled = isOpen;

    [Lua] public void SetPinchSwitch(bool isOpen) => Recognizer.PinchEnabled = isOpen;

    [Lua] public void SetTwistSwitch(bool isOpen) => Recognizer.TwistEnabled = isOpen;

    [Lua] public void Set2FingersSwipeSwitch(bool isOpen) => Recognizer.TwoFingerSwipeEnabled = isOpen;

    [Lua] public void AddCamera(Camera camera, bool isGUi = false) => Recognizer.AddCamera(camera, isGUi);

    [Lua] public void RemoveTouchCamera(Camera camera) => Recognizer.RemoveCamera(camera);

    [Lua]
    public void SetFollowOffset(RigCamera vCamera, Vector3 offset) => vCamera.FollowOffset = vCamera.Follow is null
        ? throw new InvalidOperationException($"The rig camera '{vCamera.Name}' follows nothing.")
        : offset;

    [Lua] public void SetVCameraOrtSize(RigCamera camera, float ortSize) => camera.OrthographicSize = ortSize;

    [Lua] public float GetVCameraOrtSize(RigCamera camera) => camera.OrthographicSize;

    [Lua] public void SetVCameraFOV(RigCamera camera, float fov) => camera.FieldOfView = fov;

    [Lua] public void SetBrainTime(CameraBrain cb, float time) => cb.BlendTime = time;
}
