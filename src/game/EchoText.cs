using System.Globalization;
using System.Text;

namespace Wreckfield;

/// <summary>
/// Makes text from the command line safe to echo in a one-line message: control and other
/// invisible characters are shown escaped (\n, \t, \u001B ...) and anything past
/// <see cref="MaxLength"/> characters is cut and marked with "...".
/// </summary>
public static class EchoText
{
    public const int MaxLength = 80;

    public static string Quote(string text)
    {
        var quoted = new StringBuilder(Math.Min(text.Length, MaxLength) + 3);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            string piece = pair ? text.Substring(i, 2) : Escape(c);
            if (quoted.Length + piece.Length > MaxLength)
            {
                quoted.Append("...");
                break;
            }
            quoted.Append(piece);
            if (pair) i++;
        }
        return quoted.ToString();
    }

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ when Hidden(c) => $"\\u{(int)c:X4}",
        _ => c.ToString(),
    };

    // Characters that would break the line, move the cursor, reorder the text or show nothing.
    private static bool Hidden(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
