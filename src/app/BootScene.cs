using BKDebugger.Runtime;

namespace Brovik.App;

/// <summary>The objects that are there before any code of the host runs.</summary>
static class BootScene
{
    public static void Build(PlayOptions options)
    {
        // First, so that its console has the whole log.
        if (options.Debugger)
            new SceneObject("Debugger").AddComponent<DebuggerComponent>();

        new SceneObject("Game").AddComponent<Main>()._DebugConsole = InactiveLogConsole();
        new SceneObject("Network").AddComponent<NetworkManager>();
        new SceneObject("Sdk").AddComponent<InitSdk>();
    }

    static SceneObject InactiveLogConsole() =>
        new SceneObject("Log console") { Active = false }.AddComponent<LogConsole>().Owner;
}
