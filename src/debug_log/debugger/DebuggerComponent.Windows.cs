namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    readonly SettingsWindow m_SettingsWindow = new();

    // The tool windows between the console and the settings, in the order of their tabs.
    readonly (string Path, IDebuggerWindow Window)[] m_ToolWindows =
    [
        ("Information/System", new SystemInformationWindow()),
        ("Information/Environment", new EnvironmentInformationWindow()),
        ("Information/Screen", new ScreenInformationWindow()),
        ("Information/Graphics", new GraphicsInformationWindow()),
        ("Information/Input/Summary", new InputSummaryInformationWindow()),
        ("Information/Input/Touch", new InputTouchInformationWindow()),
        ("Information/Input/Location", new InputLocationInformationWindow()),
        ("Information/Input/Acceleration", new InputAccelerationInformationWindow()),
        ("Information/Input/Gyroscope", new InputGyroscopeInformationWindow()),
        ("Information/Input/Compass", new InputCompassInformationWindow()),
        ("Information/Other/Scene", new SceneInformationWindow()),
        ("Information/Other/Path", new PathInformationWindow()),
        ("Information/Other/Time", new TimeInformationWindow()),
        ("Information/Other/Quality", new QualityInformationWindow()),
        ("Information/Other/Web Player", new WebPlayerInformationWindow()),
        ("Profiler/Summary", new ProfilerInformationWindow()),
        ("Profiler/Memory/Summary", new RuntimeMemorySummaryWindow()),
        ("Profiler/Memory/All", new RuntimeMemoryInformationWindow<EngineObject>()),
        MemoryOf<Texture>(),
        MemoryOf<Mesh>(),
        MemoryOf<Material>(),
        MemoryOf<Shader>(),
        MemoryOf<MotionClip>(),
        MemoryOf<AudioClip>(),
        MemoryOf<Font>(),
        MemoryOf<TextAsset>(),
        MemoryOf<DataAsset>(),
        ("Profiler/Reference Pool", new ReferencePoolInformationWindow()),
    ];

    static (string, IDebuggerWindow) MemoryOf<T>()
        where T : EngineObject => ("Profiler/Memory/" + typeof(T).Name, new RuntimeMemoryInformationWindow<T>());

    void RegisterWindows()
    {
        RegisterDebuggerWindow("Console", m_ConsoleWindow);
        foreach (var (path, window) in m_ToolWindows)
            RegisterDebuggerWindow(path, window);
        RegisterDebuggerWindow("Other/Settings", m_SettingsWindow, this);
    }
}
