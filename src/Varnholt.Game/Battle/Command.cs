namespace Varnholt.Game;

/// <summary>One entry of a unit's command list: a label, the entry's data and its procedure.</summary>
public class Command
{
    /// <summary>Label of the entry; nothing reads it.</summary>
    public CSTATE type;

    /// <summary>The entry's data (whole numbers, floats, strings or units); each procedure reads its own.</summary>
    public List<object?> datas;

    /// <summary>The procedure, bound to the owning unit.</summary>
    public FPointer proc = static _ => false;

    /// <summary>True until the procedure has run its first-call step.</summary>
    public bool bFirst;

    public Command(CSTATE t, List<object?> d)
    {
        bFirst = true;
        type = t;
        datas = d;
    }

    public Command(CSTATE t, List<object?> d, FPointer p) : this(t, d) => proc = p;

    /// <summary>Entry i of the data as a float (0 when missing or not a number).</summary>
    internal float Float(int i) =>
        i < datas.Count && datas[i] is IConvertible c and not string
            ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture)
            : 0f;

    /// <summary>Entry i of the data as a whole number (0 when missing or not a number).</summary>
    internal int Int(int i) =>
        i < datas.Count && datas[i] is IConvertible c and not string
            ? Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture)
            : 0;

    private static readonly object[] boxes = Enumerable.Range(-1, 1026).Select(static i => (object)i).ToArray();

    /// <summary>A whole number as a data entry: small ones boxed once for the run, so counting makes no garbage.</summary>
    internal static object Box(int v) => v >= -1 && v <= 1024 ? boxes[v + 1] : v;

    /// <summary>Entry i of the data as a text (empty when missing).</summary>
    internal string Text(int i) => i < datas.Count && datas[i] is string s ? s : "";
}
