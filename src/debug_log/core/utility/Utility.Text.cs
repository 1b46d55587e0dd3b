namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Composite formatting of 1 to 16 typed arguments; see Utility.Text.Format.arity.</summary>
    public static partial class Text
    {
        static volatile ITextHelper? s_TextHelper;

        /// <summary>Installs a formatter; null restores the standard one.</summary>
        public static void SetTextHelper(ITextHelper? textHelper) => s_TextHelper = textHelper;
    }
}
