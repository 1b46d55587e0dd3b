namespace Brovik.App;

/// <summary>The objects that are there before any code of the host runs.</summary>
static class BootScene
{
    public static void Build(PlayOptions options)
    {
        new SceneObject("Game").AddComponent<Main>();
        new SceneObject("Network").AddComponent<NetworkManager>();
        new SceneObject("Sdk").AddComponent<InitSdk>();
    }
}
