namespace Brovik.Engine;

/// <summary>The shader keywords that are switched on, for one material or for all.</summary>
public sealed class KeywordSet
{
    readonly HashSet<string> enabled = [];

    public IReadOnlyCollection<string> Enabled => enabled;

    [Lua]
    public void Enable(string keyword) => enabled.Add(keyword);

    [Lua]
    public void Disable(string keyword) => enabled.Remove(keyword);

    [Lua]
    public void Set(string keyword, bool on)
    {
        if (on)
            Enable(keyword);
        else
            Disable(keyword);
    }

    [Lua]
    public bool IsEnabled(string keyword) => enabled.Contains(keyword);
}
