namespace Brovik.Scripting;

/// <summary>
/// A host object that a module makes for scripts alone, such as an open database. It is told when Lua collects its
/// userdata, at the end of the environment too, so that it frees what it holds.
/// </summary>
public interface IScriptOwned
{
    void Collected();
}
