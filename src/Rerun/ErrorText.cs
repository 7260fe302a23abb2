namespace Rerun;

/// <summary>How the program prints a fault it quotes from a file or an option.</summary>
internal static class ErrorText
{
    /// <summary>The text on one line: control characters (a newline in a layer's name, say) become spaces.</summary>
    public static string OneLine(string text) =>
        string.Create(text.Length, text, (span, t) =>
        {
            for (var i = 0; i < t.Length; i++)
                span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        });
}
