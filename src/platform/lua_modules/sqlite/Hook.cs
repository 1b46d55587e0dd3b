namespace Brovik.LuaModules.Sqlite;

/// <summary>The callbacks that scripts set on a connection, in the order of their kinds.</summary>
enum Hook
{
    Busy,
    Progress,
    Commit,
    Rollback,
    Update,
    Trace,
    Row,
    Collation,
}

readonly record struct HookKind(Hook Hook, string? Forbids, bool WithData, bool Answers, int WhenFailed);
