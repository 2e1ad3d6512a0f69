namespace Varnholt.Game.Net;

/// <summary>Command lookup for received messages.</summary>
public static class Packet
{
    private static readonly string[] Names = BuildNames();

    /// <summary>The <see cref="PCOMMAND"/> value named by <paramref name="v"/> (exact case), or END.</summary>
    public static int GetCMD(string? v)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], v, StringComparison.Ordinal))
                return i;
        return (int)PCOMMAND.END;
    }

    private static string[] BuildNames()
    {
        var names = new string[(int)PCOMMAND.END];
        for (int i = 0; i < names.Length; i++) names[i] = ((PCOMMAND)i).ToString();
        return names;
    }
}
