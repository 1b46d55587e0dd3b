namespace Brovik.Engine;

/// <summary>An asset that is structured data and neither picture, geometry, sound nor plain text.</summary>
public abstract class DataAsset : Asset;
