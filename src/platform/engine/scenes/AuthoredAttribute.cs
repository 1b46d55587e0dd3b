namespace Brovik.Engine;

/// <summary>
/// A field or property that an object template can set and that a copy takes over. Lists, arrays and plain objects
/// with authored members of their own are copied deeply; assets and everything else are shared; a reference to
/// something within the copied tree is turned to its copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;
