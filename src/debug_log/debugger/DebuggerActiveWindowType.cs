namespace BKDebugger.Runtime;

/// <summary>In which builds the overlay is active.</summary>
public enum DebuggerActiveWindowType : byte
{
    AlwaysOpen,
    OnlyOpenWhenDevelopment,
    OnlyOpenInEditor,
    AlwaysClose,
}
