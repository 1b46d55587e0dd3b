namespace Brovik;

/// <summary>An empty component that scenes may hold.</summary>
public sealed class CustomPostProcess : Component;
