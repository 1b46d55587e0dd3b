namespace Brovik.Engine;

/// <summary>Work in progress. A routine that yields it resumes on the first frame that finds it done.</summary>
public interface IPending
{
    [Lua] bool IsDone { get; }
}
