namespace Brovik.Engine;

/// <summary>The bridge to the Android side: calls go out by name, and one-string messages come back.</summary>
public static class Android
{
    /// <summary>The engine's own class over there, which knows the activity that the game runs in.</summary>
    public const string PlayerClass = "com.brovik.engine.Player";

    public static IAndroidSide Side { get; set; } = new NullAndroidSide();

    /// <summary>The host activity, or null in a process without one.</summary>
    public static AndroidHandle? CurrentActivity => FindClass(PlayerClass)?.Read<AndroidHandle>("currentActivity");

    /// <summary>A class's static members, or null when there is no such class.</summary>
    public static AndroidHandle? FindClass(string name) => Side.FindClass(name) is { } found ? new(Side, found) : null;

    /// <summary>A class's static members; a missing class is an error.</summary>
    public static AndroidHandle Class(string name) => FindClass(name) ?? throw AndroidException.NoClass(name);

    public static AndroidHandle New(string className, params object?[] arguments) =>
        new(Side, Side.Construct(className, AndroidHandle.Unwrap(arguments)));

    /// <summary>
    /// For the Android side, from any thread: calls a <see cref="MessageAttribute"/> method of a scene object before
    /// the next frame's callbacks. A message that nothing takes is lost.
    /// </summary>
    public static void SendMessage(string objectName, string method, string text) => GameLoop.Post(() =>
    {
        // A receiver may well be absent, as after a restart. One that lacks the method is a mistake.
        if (SceneObject.Find(objectName) is not { } receiver)
            EngineLog.Info($"The Android side's message '{method}' is dropped: there is no '{objectName}' now.");
        else if (!receiver.Send(method, text))
            EngineLog.Warning($"'{objectName}' does not take the Android side's message '{method}'.");
    });
}
