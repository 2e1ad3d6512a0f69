namespace Varnholt.Game.Net;

public partial class Jstring
{
    /// <summary>One key=value field of a message.</summary>
    public class Element
    {
        /// <summary>The key.</summary>
        public string head;

        /// <summary>The value; null when the field was parsed from text without "=".</summary>
        public string? data;

        public Element(string key, string? value)
        {
            head = key;
            data = value;
        }

        /// <summary>Parses one field; only the first "=" splits, so a value may hold "=".</summary>
        public Element(string text)
        {
            int eq = text.IndexOf('=');
            if (eq < 0)
            {
                head = text;
                data = null;
            }
            else
            {
                head = text[..eq];
                data = text[(eq + 1)..];
            }
        }

        /// <summary>The field followed by the separator of the next one.</summary>
        public string Make() => head + "=" + data + "&";

        /// <summary>The field as the last one of a message.</summary>
        public string MakeEND() => head + "=" + data;
    }
}
