using System.Globalization;
using System.Text;

namespace Varnholt;

/// <summary>Outside text quoted back in an error line: control characters escaped, long text cut.</summary>
internal static class Echo
{
    /// <summary>
    /// Counted in UTF-16 units of the input, so escapes, six characters each, can make the result
    /// longer.
    /// </summary>
    public const int MaxShown = 60;

    public static string Of(string? text)
    {
        if (text == null) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxShown) + 24);
        for (int i = 0; i < text.Length; i++)
        {
            if (i >= MaxShown)
            {
                sb.Append("...(").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
                break;
            }
            char c = text[i];
            // A surrogate pair is copied whole, even when its second half is past the limit; a
            // lone half is escaped below.
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair) { sb.Append(c).Append(text[++i]); continue; }
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
