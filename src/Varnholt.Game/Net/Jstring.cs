using System.Globalization;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Net;

/// <summary>
/// A message line of key=value fields joined by "&amp;", as exchanged with the game server and the
/// host. Nothing is escaped; keys compare ordinally and every lookup finds the first field of a key.
/// </summary>
public partial class Jstring
{
    private List<Element> m_list = [];
    private string? CMD = "";
    private string msg = "";
    private int mlength;

    /// <summary>A byte payload; no operation fills it.</summary>
    public byte[]? data;

    public Jstring()
    {
    }

    /// <summary>Byte length (UTF-8) of the text last given to <see cref="Set"/>; 0 otherwise.</summary>
    internal int SetLength => mlength;

    public Jstring(string v)
    {
        Parse(v);
    }

    /// <summary>Re-parses this message from a line (the line ending already stripped).</summary>
    public void Set(string v)
    {
        Parse(v);
        mlength = Encoding.UTF8.GetByteCount(v);
    }

    private void Parse(string v)
    {
        m_list.Clear();
        int from = 0;
        while (true)
        {
            int amp = v.IndexOf('&', from);
            int to = amp < 0 ? v.Length : amp;
            int eq = v.IndexOf('=', from, to - from);
            m_list.Add(eq < 0
                ? new Element(v[from..to], null)
                : new Element(v[from..eq], v[(eq + 1)..to]));
            if (amp < 0) break;
            from = amp + 1;
        }
        msg = v;
        CMD = getParamStr("CMD");
    }

    // ---- building ----

    /// <summary>Sets the command and its "CMD" field (the first field of an empty message).</summary>
    public void setCMD(string cmd)
    {
        CMD = cmd;
        AddData("CMD", cmd);
    }

    /// <summary>Replaces the value of the first field with this key, or appends a new field.</summary>
    public void AddData(string key, string? value)
    {
        int i = GetIndexList(key);
        if (i >= 0) m_list[i].data = value;
        else m_list.Add(new Element(key, value));
    }

    public void AddDataInt(string key, int value) => AddData(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes the fields into the text form (no trailing "&amp;", no line ending) and returns it.</summary>
    public string MakeMSG()
    {
        if (m_list.Count == 0)
        {
            msg = "";
            return msg;
        }
        var sb = new StringBuilder();
        for (int i = 0; i < m_list.Count; i++)
        {
            if (i > 0) sb.Append('&');
            sb.Append(m_list[i].head).Append('=').Append(m_list[i].data);
        }
        msg = sb.ToString();
        return msg;
    }

    /// <summary>Appends raw text to the text form.</summary>
    public void Add(string value) => msg += value;

    // ---- reading ----

    /// <summary>The command; null when a parsed line had no "CMD" field.</summary>
    public string? getCMD() => CMD;

    public string getMsg() => msg;

    public byte[] getBin() => Encoding.UTF8.GetBytes(msg);

    /// <summary>Byte count of the text form in UTF-8.</summary>
    public int Length() => Encoding.UTF8.GetByteCount(msg);

    /// <summary>Position of the first field with this key, or -1.</summary>
    public int GetIndexList(string key)
    {
        for (int i = 0; i < m_list.Count; i++)
            if (string.Equals(m_list[i].head, key, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>Whether a field with this key exists (any key, not only "CMD").</summary>
    public bool findCMD(string key) => GetIndexList(key) >= 0;

    /// <summary>The value of the key; null when the key is missing or has no value.</summary>
    public string? getParamStr(string key)
    {
        int i = GetIndexList(key);
        return i < 0 ? null : m_list[i].data;
    }

    /// <summary>The value as a decimal int; 0 when the key is missing or the value is not a number.</summary>
    public int getParamInt(string key)
    {
        int i = GetIndexList(key);
        return i < 0 ? 0 : ToInt(key, m_list[i].data);
    }

    /// <summary>The value's UTF-8 bytes, or null.</summary>
    public byte[]? getParamBIN(string key)
    {
        var s = getParamStr(key);
        return s is null ? null : Encoding.UTF8.GetBytes(s);
    }

    public string? getParamStrDel(string key)
    {
        int i = GetIndexList(key);
        if (i < 0) return null;
        var s = m_list[i].data;
        m_list.RemoveAt(i);
        return s;
    }

    public int getParamIntDel(string key)
    {
        int i = GetIndexList(key);
        if (i < 0) return 0;
        int v = ToInt(key, m_list[i].data);
        m_list.RemoveAt(i);
        return v;
    }

    // ---- changing ----

    /// <summary>Replaces the value of an existing field; a missing key changes nothing.</summary>
    public void setParamStr(string key, string? value) => ReplaceData(key, value);

    public void setParamInt(string key, int value) => ReplaceData(key, value.ToString(CultureInfo.InvariantCulture));

    private void ReplaceData(string key, string? value)
    {
        int i = GetIndexList(key);
        if (i >= 0) m_list[i].data = value;
    }

    /// <summary>Empties the message; the command is kept.</summary>
    public void Clear()
    {
        m_list.Clear();
        data = null;
        mlength = 0;
        msg = "";
    }

    /// <summary>Releases the fields and the payload. The message reads as empty afterwards.</summary>
    public void Del()
    {
        m_list = [];
        data = null;
    }

    /// <summary>
    /// Whether version <paramref name="ver"/> is at least <paramref name="ver2"/>, comparing the digits
    /// of each (dots removed) as one decimal number: 1.0.5 is 105, 2.0 is 20.
    /// </summary>
    public bool checkVer(string ver, string ver2) =>
        ToInt("ver", ver.Replace(".", "")) >= ToInt("ver", ver2.Replace(".", ""));

    // ---- row tables: arrays of {key, value} rows ----

    /// <summary>Whether any row's key equals <paramref name="key"/>.</summary>
    public bool Equalstring(string[][] rows, string key) => FindRow(rows, key) >= 0;

    public string? getParamStr(string[][] rows, string key)
    {
        int i = FindRow(rows, key);
        return i < 0 ? null : rows[i][1];
    }

    public int getParamInt(string[][] rows, string key)
    {
        int i = FindRow(rows, key);
        return i < 0 ? 0 : ToInt(key, rows[i][1]);
    }

    /// <summary>As <see cref="getParamInt(string[][], string)"/>, then both cells of the row become empty.</summary>
    public int getParamIntDel(string[][] rows, string key)
    {
        int i = FindRow(rows, key);
        if (i < 0) return 0;
        int v = ToInt(key, rows[i][1]);
        rows[i][0] = "";
        rows[i][1] = "";
        return v;
    }

    /// <summary>Writes the value of the first row with this key; its index, or -1.</summary>
    public int setParamStr(string[][] rows, string key, string value)
    {
        int i = FindRow(rows, key);
        if (i >= 0) rows[i][1] = value;
        return i;
    }

    public int setParamInt(string[][] rows, string key, int value) =>
        setParamStr(rows, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The UTF-8 bytes of a text.</summary>
    public static byte[] ByteRo(string s) => Encoding.UTF8.GetBytes(s);

    private static int FindRow(string[][] rows, string key)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows come from code and saved text; a short row is not a key/value pair.
            var row = rows[i];
            if (row is { Length: >= 2 } && string.Equals(row[0], key, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>A decimal int, or 0 with a logged warning: a field from outside never throws.</summary>
    private static int ToInt(string key, string? value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            return v;
        Log.Warning("not a number: " + key + "=" + value);
        return 0;
    }
}
