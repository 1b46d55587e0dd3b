namespace BKDebugger.Runtime;

/// <summary>An object that <see cref="ReferencePool"/> can hand out again.</summary>
public interface IReference
{
    /// <summary>Returns the object to its empty state.</summary>
    void Clear();
}
