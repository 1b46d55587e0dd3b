namespace BKDebugger.Runtime;

/// <summary>
/// A levelled logger that hands every message to one sink. Without a sink it does not even format.
/// Its operations come from BKDebugLogger.Levels.arity.
/// </summary>
public static partial class BKDebugLogger
{
    static volatile ILogHelper? s_LogHelper;

    /// <summary>Installs the sink; null makes the logger silent again.</summary>
    public static void SetLogHelper(ILogHelper? logHelper) => s_LogHelper = logHelper;
}
