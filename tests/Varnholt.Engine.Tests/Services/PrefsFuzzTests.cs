/*
 * Feeds damaged preference files to Prefs and checks each one through OpenSaveAndCheck: open,
 * read, save, open again and compare. The constructor builds one good file's bytes, which the
 * tests cut short or alter; another test puts together JSON with odd sections and values instead.
 * Prefs and Log are static, so the class listens to the log only for its lifetime and goes back to
 * the memory store at the end.
 */
using System.Text;
using Varnholt.Tests;

namespace Varnholt.Engine.Tests.Services;

/// <summary>
/// Damaged preference files, many at a time. Whatever the file holds: opening and saving never throw, the file
/// written is JSON that reads back to the same store, and a damaged file is kept aside byte for byte first.
/// </summary>
[Collection("engine")]
public sealed class PrefsFuzzTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vh-prefs-fuzz-").FullName;
    private readonly bool toConsole = Log.ToConsole;
    private readonly byte[] good;
    private bool damageLogged;

    public PrefsFuzzTests()
    {
        Log.ToConsole = false;
        Log.Listener += Hear;
        Prefs.UseMemory();
        Prefs.SetInt("sv_inappday", 5);
        Prefs.SetInt("sv_money", 4321);
        Prefs.SetFloat("sv_totalscore", 1234.5f);
        Prefs.SetFloat("sound", 0.25f);
        Prefs.SetString("savedata", "{\"sv_bgm\":1,\"sv_money\":500,\"lang\":\"한국어\",\"sv_itm\":[\"0,-1,-99,0\"]}");
        Prefs.SetString("savedata.bak", "{\"sv_bgm\":1}");
        Prefs.SetString("sv_google_id", "player \"7\"\n");
        // The good bytes come from Prefs' own writer, so they have the format that Open expects.
        good = Encoding.UTF8.GetBytes(Prefs.ToJsonText());
        Prefs.UseMemory();
    }

    private void Hear(LogLevel level, string text)
    {
        // This is how the tests learn that Open found damage; a change to the start of that log
        // message would switch the check for the kept copy off unnoticed.
        if (level == LogLevel.Error && text.StartsWith("preferences file", StringComparison.Ordinal)) damageLogged = true;
    }

    public void Dispose()
    {
        // Without this the static event would go on calling a finished test's instance.
        Log.Listener -= Hear;
        Log.ToConsole = toConsole;
        Prefs.UseMemory();
        Directory.Delete(dir, recursive: true);
    }

    private string PrefsFile => Path.Combine(dir, "prefs.json");

    private void OpenSaveAndCheck(byte[] content)
    {
        // Copies kept aside by an earlier round are removed, so they cannot pass for this round's
        // copy.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        File.WriteAllBytes(PrefsFile, content);
        damageLogged = false;

        Prefs.Open(dir);
        // Taken before the save, this is what the file must give back when it is opened again.
        string held = Prefs.ToJsonText();
        _ = Prefs.GetString("savedata") + Prefs.GetInt("sv_money") + Prefs.GetFloat("sound");
        bool saved = Prefs.Save();

        if (damageLogged)
        {
            // The damaged bytes are somewhere: aside, or still in place because nothing was written.
            bool aside = Directory.GetFiles(dir, "prefs.json.damaged-*").Any(a => File.ReadAllBytes(a).AsSpan().SequenceEqual(content));
            // A failed save gets past this check if the damaged file is still in place, and is
            // then reported by the next assertion.
            Assert.True(aside || (!saved && File.ReadAllBytes(PrefsFile).AsSpan().SequenceEqual(content)), "the damaged file was not kept");
        }
        Assert.True(saved, "the save failed");
        // JsonDocument stops at a depth of 64 by default; the higher limit keeps deep nesting
        // alone from failing the check.
        using (System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile), new System.Text.Json.JsonDocumentOptions { MaxDepth = 1000 })) { }
        Prefs.Open(dir);
        Assert.Equal(held, Prefs.ToJsonText());
    }

    [Fact]
    public void Truncation_at_every_position()
    {
        // Longer runs go round again with one byte changed before the cut.
        Fuzz.Run("prefs truncation", good.Length, 11, (i, r) =>
        {
            var bytes = (byte[])good.Clone();
            // XOR with a single set bit flips that bit. It may lie behind the cut, in which case
            // the round repeats a plain truncation.
            if (i >= good.Length) bytes[r.Next(bytes.Length)] ^= (byte)(1 << r.Next(8));
            // The length runs from 0, an empty file, to one byte short of the whole.
            OpenSaveAndCheck(bytes[..(i % good.Length)]);
        });
    }

    [Fact]
    public void Flipped_bytes()
    {
        Fuzz.Run("prefs byte flips", 400, 12, (_, r) =>
        {
            var bytes = (byte[])good.Clone();
            // One to three flips; two on the same bit cancel out, so a round can also test the
            // undamaged file.
            for (int k = r.Next(1, 4); k > 0; k--) bytes[r.Next(bytes.Length)] ^= (byte)(1 << r.Next(8));
            OpenSaveAndCheck(bytes);
        });
    }

    /// <summary>
    /// Valid JSON values, many of them out of range: 2147483648 is one more than an int holds,
    /// 3.4028236e38 is just above the largest float, and 1e400 is beyond a double.
    /// </summary>
    private static readonly string[] Values =
    [
        "\"x\"", "true", "null", "[]", "{}", "{\"a\":[1,{\"b\":null}]}", "0", "-1", "1.5", "-0", "1e40", "-1e40", "1e400",
        "1e-400", "2147483648", "-2147483649", "3.4028236e38", "123456789012345678901234567890", "\"\\ud800\"",
        "\"\\u0000\\u001f\"", new string('[', 300) + new string(']', 300), new string('[', 200) + new string(']', 200),
    ];

    private static readonly string[] Sections = ["ints", "floats", "strings", "stringq", "ints ", "", "\\udc00"];

    [Fact]
    public void Every_section_with_every_kind_of_member()
    {
        Fuzz.Run("prefs members", 400, 13, (_, r) =>
        {
            var text = new StringBuilder("{");
            for (int s = r.Next(0, 5); s > 0; s--)
            {
                text.Append('"').Append(Sections[r.Next(Sections.Length)]).Append("\":");
                // About one section in eight is a bare value where an object of members would
                // normally stand.
                if (r.Next(8) == 0) { text.Append(Values[r.Next(Values.Length)]).Append(','); continue; }
                text.Append('{');
                for (int m = r.Next(0, 5); m > 0; m--)
                    text.Append('"').Append(r.Next(3) == 0 ? "\\ud800" : "k" + r.Next(4)).Append("\":").Append(Values[r.Next(Values.Length)]).Append(m > 1 ? "," : "");
                text.Append("},");
            }
            // This closing section takes up the comma left by the one before, so the text stays
            // well formed, and it often repeats "ints". With no sections drawn the text is
            // {"ints":{"last":1}}.
            text.Append("\"ints\":{\"last\":1}}");
            OpenSaveAndCheck(Encoding.UTF8.GetBytes(text.ToString()));
        });
    }
}
