namespace Brovik.Engine;

/// <summary>A shader's text is malformed, or the device's compiler refused it.</summary>
public sealed class ShaderException(string message) : Exception(message);
