/*
 * Scans C# source in one pass with an index and yields the text of each literal as it is found.
 * Every branch of Read recognises one construct at the index and moves past it, so quotes inside
 * comments and comment marks inside strings are not misread. Ordinary string and character
 * literals go through Unescape; raw ones are yielded as written, and verbatim ones only have their
 * doubled quotes reduced. The holes of interpolated strings stay in the text, braces included.
 */
using System.Globalization;
using System.Text;

namespace Varnholt.Engine.Tests.Text;

/// <summary>
/// The characters inside the string and character literals of C# source, comments skipped,
/// escapes decoded: the same rule as tools/fonts/make-subsets.sh, which builds the font subsets.
/// </summary>
internal static class CSharpLiterals
{
    public static IEnumerable<string> Read(string src)
    {
        int i = 0, n = src.Length;
        while (i < n)
        {
            char c = src[i];
            if (c == '/' && i + 1 < n && src[i + 1] == '/')
            {
                int j = src.IndexOf('\n', i);
                i = j < 0 ? n : j;
            }
            else if (c == '/' && i + 1 < n && src[i + 1] == '*')
            {
                int j = src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = j < 0 ? n : j + 2;
            }
            else if (c is '$' or '@' or '"')
            {
                int p = i;
                bool verbatim = false;
                // Passes over any mix of $ and @ before the quotes; one @ anywhere among them
                // makes the string verbatim.
                while (p < n && src[p] is '$' or '@')
                {
                    verbatim |= src[p] == '@';
                    p++;
                }
                int q = p;
                while (q < n && src[q] == '"')
                    q++;
                int quotes = q - p;
                if (quotes == 0)
                {
                    i = p == i ? i + 1 : p;
                    continue;
                }
                if (quotes >= 3)
                {
                    // A raw string closes with as many quotes as opened it, so shorter runs inside
                    // are part of its text.
                    string fence = new('"', quotes);
                    int end = src.IndexOf(fence, q, StringComparison.Ordinal);
                    end = end < 0 ? n : end;
                    yield return src[q..end];
                    i = end + quotes;
                }
                else if (verbatim)
                {
                    int j = p + 1;
                    // Two quotes together are an escaped one and are stepped over as a pair; a
                    // quote with no other after it ends the string.
                    while (j < n && !(src[j] == '"' && (j + 1 >= n || src[j + 1] != '"')))
                        j += src[j] == '"' ? 2 : 1;
                    yield return src[(p + 1)..Math.Min(j, n)].Replace("\"\"", "\"");
                    i = j + 1;
                }
                else if (quotes == 2)
                {
                    i = q; // ""
                }
                else
                {
                    int j = p + 1;
                    // A backslash takes the next character with it, so \" does not close the
                    // string. The end of the line does, which keeps an unclosed quote from
                    // swallowing the rest of the source.
                    while (j < n && src[j] != '"' && src[j] != '\n')
                        j += src[j] == '\\' ? 2 : 1;
                    // A backslash as the very last character carries j one past the end, hence the
                    // Math.Min.
                    yield return Unescape(src[(p + 1)..Math.Min(j, n)]);
                    i = j + 1;
                }
            }
            else if (c == '\'')
            {
                // The limit leaves room for the longest escape, \U with eight digits. An
                // apostrophe with no partner that near is skipped by itself.
                int j = i + 1;
                while (j < n && j < i + 12 && src[j] != '\'' && src[j] != '\n')
                    j += src[j] == '\\' ? 2 : 1;
                if (j < n && src[j] == '\'' && j > i + 1)
                {
                    yield return Unescape(src[(i + 1)..j]);
                    i = j + 1;
                }
                else
                {
                    i++;
                }
            }
            else
            {
                i++;
            }
        }
    }

    private static string Unescape(string body)
    {
        var sb = new StringBuilder(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            if (body[i] != '\\' || i + 1 >= body.Length)
            {
                sb.Append(body[i]);
                continue;
            }
            char e = body[i + 1];
            int digits = e switch { 'u' => 4, 'U' => 8, _ => 0 };
            if (digits > 0 && i + 2 + digits <= body.Length
                && int.TryParse(body.AsSpan(i + 2, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v)
                && v <= 0x10FFFF)
            {
                sb.Append(char.ConvertFromUtf32(v));
                i += 1 + digits;
            }
            else
            {
                i++; // \n, \t, \" and the like: control characters or ASCII
            }
        }
        return sb.ToString();
    }
}
