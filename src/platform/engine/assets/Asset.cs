namespace Brovik.Engine;

/// <summary>Content that scene objects share: a texture, a clip, an object template.</summary>
[Lua]
public abstract class Asset : EngineObject;
