/*
 * Measures time and allocations for parsing, building and framing one device report; each
 * benchmark stands alone and returns its result, so the work cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Varnholt.Game.Net;

namespace Varnholt.Bench.Net;

/// <summary>Parsing and building the device report line.</summary>
[MemoryDiagnoser]
public class JstringBench
{
    private const string Report =
        "CMD=NOT&GID=pq_varnholt&NID=Korean&TID=Varnholt EX&PAY=NO&FROM=AD&VER=1.0.5&UID=1234&DID=SM-G991N";

    [Benchmark]
    public string? Parse()
    {
        // DID is the last field in the report.
        var m = new Jstring(Report);
        return m.getParamStr("DID");
    }

    [Benchmark]
    public string Build()
    {
        // Same fields and order as Report; change both together to keep the benchmarks comparable.
        var m = new Jstring();
        m.setCMD("NOT");
        m.AddData("GID", "pq_varnholt");
        m.AddData("NID", "Korean");
        m.AddData("TID", "Varnholt EX");
        m.AddData("PAY", "NO");
        m.AddData("FROM", "AD");
        m.AddData("VER", "1.0.5");
        m.AddDataInt("UID", 1234);
        m.AddData("DID", "SM-G991N");
        return m.MakeMSG();
    }

    /// <summary>
    /// Both operands are constants joined at compile time, so the concatenation costs nothing here.
    /// </summary>
    [Benchmark]
    public byte[]? Frame() => JnetEx.MakeFrame(Report + "\n");
}
