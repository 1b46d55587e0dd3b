namespace Brovik.Phone;

/// <summary>
/// Lets the game reach a method, or read a property as a field, under its Android-side name. Methods may share a name
/// when their parameters differ. Nothing without the attribute is reachable.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class ByNameAttribute(string name) : Attribute
{
    public string Name => name;
}
