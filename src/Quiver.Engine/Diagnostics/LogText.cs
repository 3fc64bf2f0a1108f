using System.Text;

namespace Quiver.Engine;

/// <summary>
/// Makes a message safe for a one-line-per-entry log: control characters and line separators are written as
/// escapes, so a value holding a newline cannot start a forged line.
/// </summary>
public static class LogText
{
    /// <summary>The message itself when it needs no escape (no allocation), else an escaped copy.</summary>
    public static string Escape(string message)
    {
        int first = FirstUnsafe(message);
        if (first < 0) return message;
        var sb = new StringBuilder(message.Length + 8);
        sb.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!IsUnsafe(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static int FirstUnsafe(string message)
    {
        for (int i = 0; i < message.Length; i++)
            if (IsUnsafe(message[i])) return i;
        return -1;
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    private static bool IsUnsafe(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029';
}
