using BenchmarkDotNet.Attributes;
using Varnholt.Engine;

namespace Varnholt.Bench.Text;

/// <summary>Text measurement (word wrap measures after every character) and first-use glyph rasterisation.</summary>
[MemoryDiagnoser]
public class FontBench
{
    private const string English = "The enemy castle has fallen! Gold +1200G";
    private const string Korean = "적의 성이 함락되었습니다! 보스와 마지막 부대가 나타납니다. 골드를 얻었";
    private const string Japanese = "敵の城が陥落しました！ボスと最後の部隊が現れます。ゴールドを獲得した。勝利だ！！";

    private FontFace _gothic = null!;
    private FontFace _japanese = null!;
    private int[] _hangul = [];

    [GlobalSetup]
    public void Setup()
    {
        var library = FontLibrary.Find(Varnholt.Game.GameFonts.GothicFileName);
        _gothic = Varnholt.Game.GameFonts.Face(library, 0);
        _japanese = Varnholt.Game.GameFonts.Face(library, 1);
        // 100 different syllables spread over the shipped set.
        _hangul = _gothic.Primary.GetCodepoints().Where(c => c is >= 0xAC00 and <= 0xD7A3)
            .Where((_, i) => i % 23 == 0).Take(100).ToArray();
        if (_hangul.Length != 100 || English.Length != 40 || Korean.Length != 40 || Japanese.Length != 40)
            throw new InvalidOperationException("benchmark data is off");
    }

    /// <summary>Width of a 40-character English line at 24 px.</summary>
    [Benchmark]
    public float Measure40English() => _gothic.MeasureWidth(English, 24f);

    /// <summary>Width of a 40-character Korean line at 24 px.</summary>
    [Benchmark]
    public float Measure40Korean() => _gothic.MeasureWidth(Korean, 24f);

    /// <summary>Width of a 40-character Japanese line at 24 px.</summary>
    [Benchmark]
    public float Measure40Japanese() => _japanese.MeasureWidth(Japanese, 24f);

    /// <summary>A fresh cache rasterising 100 Hangul syllables at 24 px, as a first screen of Korean text would.</summary>
    [Benchmark]
    public int Rasterize100HangulFirstUse()
    {
        var cache = new GlyphCache();
        foreach (int cp in _hangul)
            cache.GetGlyph(_gothic, cp, 24f);
        return cache.RasterizedCount;
    }
}
