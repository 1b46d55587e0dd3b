namespace Brovik.Engine;

/// <summary>Calls code that the engine does not own: an exception is logged and the frame goes on.</summary>
public static class Guarded
{
    public static void Call(Action? action) => Call(static action => action?.Invoke(), action);

    public static void Call<T>(Action<T>? action, T argument)
    {
        try
        {
            action?.Invoke(argument);
        }
        catch (Exception failure)
        {
            EngineLog.Exception(failure);
        }
    }
}
