/*
 * Wraps each name in a PropertyId, which looks it up in one table shared by the process, and hands
 * over to the overload that takes the id. A name not met before gets a number there, even when it
 * is only read.
 */
namespace Brovik.Engine;

// The same operations by name, for scripts and for code that runs once.
public sealed partial class PropertyBlock
{
    [Lua]
    public void SetFloat(string name, float value) => SetFloat(new PropertyId(name), value);

    [Lua]
    public void SetInt(string name, int value) => SetInt(new PropertyId(name), value);

    [Lua]
    public void SetVector(string name, Vector4 value) => SetVector(new PropertyId(name), value);

    [Lua]
    public void SetColor(string name, Color value) => SetColor(new PropertyId(name), value);

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(new PropertyId(name), value);

    /// <summary>
    /// Null still leaves an entry: Has then answers true, while GetTexture goes on to Defaults.
    /// </summary>
    [Lua]
    public void SetTexture(string name, Texture? value) => SetTexture(new PropertyId(name), value);

    [Lua]
    public float GetFloat(string name) => GetFloat(new PropertyId(name));

    [Lua]
    public int GetInt(string name) => GetInt(new PropertyId(name));

    [Lua]
    public Vector4 GetVector(string name) => GetVector(new PropertyId(name));

    [Lua]
    public Color GetColor(string name) => GetColor(new PropertyId(name));

    public Matrix4x4 GetMatrix(string name) => GetMatrix(new PropertyId(name));

    [Lua]
    public Texture? GetTexture(string name) => GetTexture(new PropertyId(name));

    /// <summary>
    /// Asks this block alone, whereas the getters also try Defaults.
    /// </summary>
    [Lua]
    public bool Has(string name) => Has(new PropertyId(name));
}
