namespace Brovik.Scripting;

/// <summary>
/// Offers a member to scripts. A type appears under <c>Host</c> when it, or any of its members, carries the
/// attribute; on an enumeration it offers every constant. Nothing else is reachable from Lua.
/// </summary>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum
    | AttributeTargets.Constructor | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field
    | AttributeTargets.Event,
    Inherited = false)]
public sealed class LuaAttribute : Attribute
{
    /// <summary>Scripts may read the field or property but not assign it.</summary>
    public bool ReadOnly { get; init; }
}
